namespace Quorvane.Game.Meta.Unbox;

/// <summary>The names the chest scene is looked up by, and its animator's states.</summary>
public static class ChestParts
{
    public const string Root = "Box";
    public const string Camera = "ChestCamera";
    public const string Chest = "new box";
    public const string CheckCollider = "BoxCheckCollider";
    public const string ShowPoint = "ShowPoint";
    public const string ShowPoint10 = "ShowPoint10";
    public const string Burst = "BurstEfx";
    public const string Glow = "RewardGlow";

    public const string ShowBoxState = "ShowBox";
    public const string ShowRewardState = "boxShowReward";
    public const string ShowReward10State = "boxShowReward10";

    /// <summary>Anchors under <see cref="ShowPoint10"/>.</summary>
    public const int TenAnchors = 10;

    /// <summary>The layer of the check collider, the only thing the pointer's ray looks for.</summary>
    public const int CheckLayer = 12;
    public const string CheckLayerName = "UnboxBox";
}

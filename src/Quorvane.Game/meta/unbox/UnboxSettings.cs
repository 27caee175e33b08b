using System.Numerics;
using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>The chest scene's authored numbers: where the chest stands, the swipe rules, the burst and the reveal's timing.</summary>
public sealed class UnboxSettings
{
    public const string File = "unbox.json";

    /// <summary>Where the chest stands under the scene's scrolling root.</summary>
    [JsonRequired] public float[] boxPosition = [];

    /// <summary>A stroke over the chest whose squared length is under this cuts nothing.</summary>
    [JsonRequired] public float minSwipeSqr;

    /// <summary>More pieces than this and the chest bursts.</summary>
    [JsonRequired] public int burstAbovePieces;

    /// <summary>How far the two halves of a cut are pushed apart, so the cut shows at once.</summary>
    [JsonRequired] public float pieceSeparation;

    [JsonRequired] public float rayDistance;
    [JsonRequired] public float burstForce;
    [JsonRequired] public float burstRadius;

    /// <summary>Height of the burst's centre over the check collider.</summary>
    [JsonRequired] public float burstLift;

    /// <summary>The pieces' mass: the burst is one push, so this sets how fast they fly.</summary>
    [JsonRequired] public float pieceMass;

    /// <summary>Largest spin a piece takes from the burst, in radians per second.</summary>
    [JsonRequired] public float pieceSpin;

    [JsonRequired] public float shrinkDelayMin;
    [JsonRequired] public float shrinkDelayMax;
    [JsonRequired] public float shrinkTime;

    /// <summary>From the rewards' appearing to the rising animation, and from there to the prompt (seconds).</summary>
    [JsonRequired] public float rewardWait;
    [JsonRequired] public float riseWait;

    [JsonRequired] public float cardGrowTime;
    [JsonRequired] public float cardStagger;

    /// <summary>The keyboard or gamepad cut line: degrees per second, chest units per second, half its length.</summary>
    [JsonRequired] public float aimTurnSpeed;
    [JsonRequired] public float aimMoveSpeed;
    [JsonRequired] public float aimHalfLength;

    /// <summary>How a reward model sits on its anchor.</summary>
    [JsonRequired] public float[] moneyPosition = [];
    [JsonRequired] public float[] weaponPosition = [];
    [JsonRequired] public float[] weaponEuler = [];
    [JsonRequired] public float weaponScale;
    [JsonRequired] public float actorScale;

    public static UnboxSettings Load() => ContentRecord.Load<UnboxSettings>(File);

    public static Vector3 Vector(float[]? values) =>
        values is { Length: >= 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}

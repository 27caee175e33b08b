using System.Numerics;
using Quorvane.Game.Core;

namespace Quorvane.Game.Meta.Unbox;

/// <summary>The chest scene's authored numbers: where the chest stands, the swipe rules, the burst and the reveal's timing.</summary>
public sealed class UnboxSettings
{
    public const string File = "unbox.json";

    /// <summary>Where the chest stands under the scene's scrolling root.</summary>
    public float[] boxPosition = [6.519434f, 0.90204f, -1.664703f];

    /// <summary>A stroke over the chest whose squared length is under this cuts nothing.</summary>
    public float minSwipeSqr = 0.1f;

    /// <summary>More pieces than this and the chest bursts.</summary>
    public int burstAbovePieces = 3;

    /// <summary>How far the two halves of a cut are pushed apart, so the cut shows at once.</summary>
    public float pieceSeparation = 0.02f;

    public float rayDistance = 100f;
    public float burstForce = 800f;
    public float burstRadius = 100f;

    /// <summary>Height of the burst's centre over the check collider.</summary>
    public float burstLift = 0.1f;

    /// <summary>The pieces' mass: the burst is one push, so this sets how fast they fly.</summary>
    public float pieceMass = 150f;

    /// <summary>Largest spin a piece takes from the burst, in radians per second.</summary>
    public float pieceSpin = 6f;

    public float shrinkDelayMin = 0.3f;
    public float shrinkDelayMax = 0.5f;
    public float shrinkTime = 1.5f;

    /// <summary>From the rewards' appearing to the rising animation, and from there to the prompt (seconds).</summary>
    public float rewardWait = 0.3f;
    public float riseWait = 1.5f;

    public float cardGrowTime = 0.2f;
    public float cardStagger = 0.05f;

    /// <summary>The keyboard or gamepad cut line: degrees per second, chest units per second, half its length.</summary>
    public float aimTurnSpeed = 120f;
    public float aimMoveSpeed = 0.8f;
    public float aimHalfLength = 0.75f;

    /// <summary>How a reward model sits on its anchor.</summary>
    public float[] moneyPosition = [0f, 1f, 0f];
    public float[] weaponPosition = [-0.412f, 0.1f, 0.035f];
    public float[] weaponEuler = [-2.144f, 0.49f, -25.774f];
    public float weaponScale = 1.5f;
    public float actorScale = 1f;

    public static UnboxSettings Load() => ContentRecord.Load(File, () => new UnboxSettings());

    public static Vector3 Vector(float[]? values) =>
        values is { Length: >= 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}

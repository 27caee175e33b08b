using System.Numerics;

namespace Quorvane.Game.Run.Attack;

/// <summary>Turning a slash direction into a rotation: the slash effect, the bullet's look and the side checks share it.</summary>
public static class SlashTurn
{
    /// <summary>The rotation about the forward axis that turns up (0, 1) to <paramref name="d"/>.</summary>
    public static Quaternion TurnUpTo(Vector2 d) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SignedAngleFromUp(d) * MathF.PI / 180f);

    /// <summary>Signed angle in degrees from up to <paramref name="d"/>, positive counter-clockwise; 0 for a near-zero vector.</summary>
    public static float SignedAngleFromUp(Vector2 d)
    {
        if (d.LengthSquared() < 1e-15f)
        {
            return 0f;
        }

        return MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
    }
}

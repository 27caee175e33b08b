/*
 * Rounds a free angle in degrees to one of four or eight fixed headings, chosen by the type, and
 * hands it back unchanged for a type it does not list.
 */
using Quorvane.Game.Run.Attack;

namespace Quorvane.Game.Run.Track;

/// <summary>How a drawn attack angle snaps to the fixed directions of its type.</summary>
public static class CanAttackDirRandomTypeSnap
{
    public static float Snap(CanAttackDirRandomType type, float angle)
    {
        switch (type)
        {
            case CanAttackDirRandomType.dir4:
                if (angle >= 0f && angle < 45f) return 0f;
                if (angle >= 45f && angle < 135f) return 90f;
                if (angle >= 135f && angle < 225f) return 180f;
                if (angle >= 225f && angle <= 315f) return 270f;
                // Reached above 315 or below 0, so 350 gives 0, while exactly 315 still gives 270.
                return 0f;
            case CanAttackDirRandomType.dir8:
                if (angle < 0f || angle >= 337.5f) return 0f;
                // Each sector ends 22.5 past its heading: 100 fails 22.5 and 67.5, passes 112.5 at
                // i = 2 and gives 90.
                for (int i = 0; i < 8; i++)
                {
                    if (angle < 22.5f + 45f * i)
                    {
                        return 45f * i;
                    }
                }

                return 0f;
            case CanAttackDirRandomType.dir4for45angle:
                if (angle >= 0f && angle < 67.5f) return 45f;
                if (angle >= 67.5f && angle < 157.5f) return 135f;
                if (angle >= 157.5f && angle < 247.5f) return 225f;
                if (angle >= 247.5f && angle <= 360f) return 315f;
                // Angles outside 0 to 360 end up here and stay unsnapped.
                return angle;
            default:
                return angle;
        }
    }
}

using System.Numerics;

namespace Quorvane.Game.Run;

// Reading the slash input: a push past the threshold slashes, and one made while the cool-down runs
// is kept for a moment and slashes as soon as it can.
public sealed partial class PlayerSlash
{
    /// <summary>How long a push made during the cool-down stays buffered, in seconds of game time.</summary>
    public const float InputBufferTime = 0.15f;

    public float attackInputThreshold = 0.5f;

    public Vector3 inputChach;
    public float inputChachTime;
    public bool isUseChaching;
    public bool isRelaseInput = true;
    public bool isNewInput;

    /// <summary>The slash direction a slash of the present frame reads (the autoplay bot can stand in for the device).</summary>
    public Func<Vector2>? attackInputOverride;

    /// <summary>Reads the slash input and starts a slash (or buffers it while the cool-down runs).</summary>
    public void CheckAttack()
    {
        Vector2 a = attackInputOverride?.Invoke() ?? _input()?.GetAttackInput() ?? Vector2.Zero;
        Vector3 dir;
        bool fromBuffer = false;
        if (MathF.Abs(a.X) > attackInputThreshold || MathF.Abs(a.Y) > attackInputThreshold)
        {
            isUseChaching = false;
            if (isRelaseInput)
            {
                isNewInput = true;
            }

            dir = new Vector3(a.X, a.Y, 0f);

            // Live input is mirrored here; the buffer keeps it mirrored.
            if (Stats.invertAttackDir)
            {
                dir = -dir;
            }
        }
        else
        {
            isRelaseInput = true;
            if (Now - inputChachTime < InputBufferTime && isNewInput)
            {
                dir = inputChach;
                isUseChaching = true;
                fromBuffer = true;
            }
            else
            {
                return;
            }
        }

        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        if (Stats.attackCD >= Now - lastAttackTime)
        {
            inputChach = dir;
            inputChachTime = Now;
            return;
        }

        if (attackCoroutine != null)
        {
            _body.StopCoroutine(attackCoroutine);
            EndAttack();
        }

        attackCoroutine = _body.StartCoroutine(AttackRoutine(new Vector2(dir.X, dir.Y)));
        if (fromBuffer)
        {
            inputChachTime = 0f;
            inputChach = Vector3.Zero;
        }

        isRelaseInput = false;
        isNewInput = false;
    }
}

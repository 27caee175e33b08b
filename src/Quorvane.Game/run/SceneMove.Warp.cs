using Quorvane.Engine;
using Quorvane.Game.Content;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run;

// The slow sideways bend of the whole scenery: a pause, a bend out, a settle to a small resting bend,
// then the next pause. The bend plays faster the faster the run and freezes when the world stops.
public sealed partial class SceneMove
{
    // Scene data from the pace file: the pause between bends, each half's duration, the strength at
    // difficulty 0 and 1, and the resting bend a bend settles to.
    public float warpMinWaitTime = PaceCurves.Current.sceneWarp.warpMinWaitTime;
    public float warpMaxWaitTime = PaceCurves.Current.sceneWarp.warpMaxWaitTime;
    public float warpMinTime = PaceCurves.Current.sceneWarp.warpMinTime;
    public float warpMaxTime = PaceCurves.Current.sceneWarp.warpMaxTime;
    public float minWarpAngle = PaceCurves.Current.sceneWarp.minWarpAngle;
    public float maxWarpAngle = PaceCurves.Current.sceneWarp.maxWarpAngle;
    public float noWarpMin = PaceCurves.Current.sceneWarp.noWarpMin;
    public float noWarpMax = PaceCurves.Current.sceneWarp.noWarpMax;

    // The next bend and the pause countdown.
    public float noWarp;
    public float targetWarpAngle;
    public float warpTime;
    public float warpWaitTimer;

    public float currentWarpValue;
    public bool isWarpRuing;
    public Tween? warpTween1;
    public Tween? warpTween2;

    private Func<float>? _getWarp;
    private Action<float>? _setWarp;
    private Action? _firstHalfDone;
    private Action? _endWarp;

    /// <summary>Draws the next bend: its pause, its duration, its strength (either side) and its resting bend.</summary>
    public void ResetWarp()
    {
        warpWaitTimer = Expand.GetRandom(warpMinWaitTime, warpMaxWaitTime, false);
        warpTime = Expand.GetRandom(warpMinTime, warpMaxTime, false);
        targetWarpAngle = minWarpAngle + ((maxWarpAngle - minWarpAngle) * Math.Clamp(Difficulty, 0f, 1f));
        if (Expand.GetProbability(0.5f, true))
        {
            targetWarpAngle = -targetWarpAngle;
        }

        float rest = MathF.Abs(Expand.GetRandom(noWarpMin, noWarpMax, false));
        noWarp = targetWarpAngle > 0f ? rest : -rest;
    }

    private void WarpUpdate()
    {
        warpWaitTimer -= Time.DeltaTime;

        // A bend whose tween was killed from outside (a tween sweep) would hold the bending for good.
        if (isWarpRuing && !IsAlive(warpTween1) && !IsAlive(warpTween2))
        {
            EndWarp();
        }

        if (warpWaitTimer < 0f && !isWarpRuing)
        {
            StartWarp();
        }

        if (isWarpRuing)
        {
            float scale = speedRuntime / 10f;
            if (IsAlive(warpTween1))
            {
                warpTween1!.TimeScale = scale;
            }

            if (IsAlive(warpTween2))
            {
                warpTween2!.TimeScale = scale;
            }
        }

        Shader.SetGlobalFloat(Shader.LeftRight, currentWarpValue / 1000f);
    }

    private void StartWarp()
    {
        isWarpRuing = true;
        warpTween1 = WarpTween(targetWarpAngle).WhenComplete(_firstHalfDone ??= OnFirstHalfDone);
    }

    private void OnFirstHalfDone()
    {
        if (!isWarpRuing)
        {
            return;
        }

        warpTween2 = WarpTween(noWarp).WhenComplete(_endWarp ??= EndWarp);
    }

    private void EndWarp()
    {
        isWarpRuing = false;
        warpTween1 = null;
        warpTween2 = null;
        ResetWarp();
    }

    private Tween WarpTween(float end)
    {
        _getWarp ??= () => currentWarpValue;
        _setWarp ??= v => currentWarpValue = v;
        return Tween.To(_getWarp, _setWarp, end, warpTime)
            .Eased(Ease.InQuad)
            .WithTimeScale(speedRuntime / 10f)
            .BoundTo(this);
    }

    /// <summary>Drops a running bend without its completion (a new run starts flat).</summary>
    private void StopWarp()
    {
        isWarpRuing = false;
        warpTween1?.Kill();
        warpTween2?.Kill();
        warpTween1 = null;
        warpTween2 = null;
    }

    private static bool IsAlive(Tween? tween) => tween != null && tween.IsAlive;
}

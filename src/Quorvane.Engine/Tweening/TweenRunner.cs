namespace Quorvane.Engine;

/// <summary>Advances every live tween once per frame, after the late updates.</summary>
public static class TweenRunner
{
    public static void Tick(float deltaTime, float unscaledDeltaTime)
    {
    }

    public static void KillAll()
    {
    }
}

using Quorvane.Engine.UI;

namespace Quorvane.Engine;

/// <summary>
/// Puts every static of the engine back as a fresh process has it: clock, tweens, assets, scenes,
/// devices, stores, shader globals, the kept log lines. Test fixtures call this once instead of keeping their own lists;
/// a new static with state gets its reset added here.
/// </summary>
public static class EngineStatics
{
    public static void Reset()
    {
        Time.Reset();
        TweenRunner.KillAll();
        AssetCatalog.Reset();
        SceneManager.Reset();
        Application.Reset();
        Physics.Reset();
        Display.Current = new HeadlessDisplay();
        Input.Reset();
        Audio.Reset();
        Shader.Reset();
        TextCodePoints.Reset();
        PlayerPrefs.Reset();
        Browser.Reset();
        Cursor.Reset();
        Clipboard.Reset();
        TextMeasure.Reset();
        Canvas.ResetAll();
        TextureRendering.Reset();
        ParticleSystem.Shading = true;
        LogHistory.Clear();
        StartupTimeline.Reset();
    }
}

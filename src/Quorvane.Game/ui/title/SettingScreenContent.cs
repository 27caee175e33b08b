using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>The settings screen's authored numbers (content/ui/settings.json).</summary>
public sealed class SettingScreenContent
{
    public const string File = "ui/settings.json";

    /// <summary>Window sizes offered, smallest first.</summary>
    public int[][] windowSizes = [[1024, 768], [1280, 720], [1600, 900], [1920, 1080]];

    /// <summary>Share of a slider's range one press of left or right moves it.</summary>
    public float sliderStep = 0.05f;

    public static SettingScreenContent Load() => ContentRecord.Load(File, () => new SettingScreenContent());
}

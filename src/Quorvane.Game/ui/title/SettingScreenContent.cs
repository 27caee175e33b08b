using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>The settings screen's authored numbers (content/ui/settings.json).</summary>
public sealed class SettingScreenContent
{
    public const string File = "ui/settings.json";

    /// <summary>Window sizes offered, smallest first.</summary>
    [JsonRequired] public int[][] windowSizes = [];

    /// <summary>Share of a slider's range one press of left or right moves it.</summary>
    [JsonRequired] public float sliderStep;

    public static SettingScreenContent Load() => ContentRecord.Load<SettingScreenContent>(File);
}

using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The settings screen, from the title and from the pause. Resolution, frame rate, screen and blood effects, both
/// volumes and the desktop's display and readability choices take effect at once; the ground effects, far sight,
/// camera, vibration and control style only when the screen closes.
/// </summary>
public sealed partial class SettingPanel : UIPanelBase
{
    public const string SavesPanelName = "SavesPanel";

    public ScrollRect? scrollRect;

    // Toggle groups: entry index = the setting's value.
    public List<Toggle> resolutionToggles = new();
    public List<Toggle> frameRateToggles = new();
    public List<Toggle> cameraTypeToggles = new();
    public List<Toggle> inputType = new();

    // On/off pairs: entry 0 on, entry 1 off.
    public List<Toggle> screenEfxToggles = new();
    public List<Toggle> bloodEfxToggles = new();
    public List<Toggle> groundEfxToggles = new();
    public List<Toggle> seeDistance = new();
    public List<Toggle> deviceShake = new();

    public Slider? musicSlider;
    public Slider? soundSlider;

    /// <summary>The record being edited: the game's own.</summary>
    public SettingData? data;

    /// <summary>The column the controls section fills (its rows join the arrow-key order through <see cref="AddNavRow"/>).</summary>
    public RectTransform? controlsRoot;

    public Button? savesButton;
    public Button? closeButton;

    /// <summary>Rows of controls in the order the arrow keys and the pad walk them, top to bottom.</summary>
    public List<Selectable[]> navRows = new();

    private bool _subscribed;

    // Closing already: a second back press while the screen slides away applies nothing twice.
    private bool _closing;

    /// <summary>Raised at the end of every show, once the controls hold the record's values.</summary>
    public event VoidNullFunction? OnShown;

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        _closing = false;
        data = UiSettings.Current;
        Fill(data);
        if (!_subscribed)
        {
            _subscribed = true;
            Subscribe();
        }

        LinkNavigation();
        if (scrollRect?.content != null)
        {
            scrollRect.StopMovement();
            scrollRect.verticalNormalizedPosition = 1f;
        }

        ShowTween(ShowTweenType.UpDownMove);
        OnShown?.Invoke();
    }

    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        base.Close();
        if (data != null)
        {
            bool couldShake = data.canShake;
            ReadBack(data);
            data.ApplySetting();

            // Vibration just allowed: one light buzz, so the player feels what they switched on.
            if (data.canShake && !couldShake)
            {
                UiHaptics.LightShake();
            }
        }

        CloseTween(ShowTweenType.UpDownMove, true);
    }

    /// <summary>Opens the saves screen over this one.</summary>
    public void OpenSavesPanel() => Manager?.ShowUIPanel(SavesPanelName, null, []);

    /// <summary>Appends a row to the arrow-key order (left and right inside it, up and down to its neighbours).</summary>
    public void AddNavRow(params Selectable[] row)
    {
        if (row.Length > 0)
        {
            navRows.Add(row);
        }
    }

    /// <summary>The controls show the record: each toggle group its value, each pair its flag, the sliders the volumes.</summary>
    public void Fill(SettingData settings)
    {
        musicSlider?.SetValueWithoutNotify((float)settings.musicVolume);
        soundSlider?.SetValueWithoutNotify((float)settings.soundVolume);
        SwitchOn(resolutionToggles, settings.resolutionLevel);
        SwitchOn(frameRateToggles, settings.frameLevel);
        SwitchOn(cameraTypeToggles, settings.cameraType);
        SwitchOn(inputType, settings.inputType);
        SetPair(screenEfxToggles, settings.openScreenEfx);
        SetPair(bloodEfxToggles, settings.bloodEfx);
        SetPair(groundEfxToggles, settings.groundEfx);
        SetPair(seeDistance, settings.seeLongDistance);
        SetPair(deviceShake, settings.canShake);
        FillDesktop(settings);
    }

    /// <summary>What counts only when the screen closes, read from the controls.</summary>
    public void ReadBack(SettingData settings)
    {
        settings.groundEfx = IsOn(groundEfxToggles, 0, settings.groundEfx);
        settings.seeLongDistance = IsOn(seeDistance, 0, settings.seeLongDistance);
        int camera = cameraTypeToggles.FindLastIndex(t => t.isOn);
        if (camera >= 0)
        {
            settings.cameraType = camera;
        }

        settings.canShake = IsOn(deviceShake, 0, settings.canShake);
        if (inputType.Count > 0)
        {
            settings.inputType = inputType[0].isOn ? 0 : 1;
        }
    }

    private void Subscribe()
    {
        foreach (var toggle in resolutionToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.resolutionLevel = FirstOn(resolutionToggles, d.resolutionLevel)));
        }

        foreach (var toggle in frameRateToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.frameLevel = FirstOn(frameRateToggles, d.frameLevel)));
        }

        foreach (var toggle in screenEfxToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.openScreenEfx = IsOn(screenEfxToggles, 0, d.openScreenEfx)));
        }

        foreach (var toggle in bloodEfxToggles)
        {
            toggle.onValueChanged.AddListener(on => Immediate(on, d => d.bloodEfx = IsOn(bloodEfxToggles, 0, d.bloodEfx)));
        }

        // Whole per cents: the record keeps 0.7, not the slider's 0.6999999.
        musicSlider?.onValueChanged.AddListener(v => Immediate(true, d => d.musicVolume = Math.Round(v, 2)));
        soundSlider?.onValueChanged.AddListener(v => Immediate(true, d => d.soundVolume = Math.Round(v, 2)));
        SubscribeDesktop();
    }

    // A group switching over reports the one going off as well; only the one coming on changes the record.
    private void Immediate(bool on, Action<SettingData> change)
    {
        if (!on || data == null)
        {
            return;
        }

        change(data);
        data.ApplySetting();
    }

    private void LinkNavigation()
    {
        var rows = navRows.Select(r => r.Where(s => s != null && !s.IsDestroyed && s.Node.ActiveInHierarchy).ToArray()).Where(r => r.Length > 0).ToList();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            for (int j = 0; j < row.Length; j++)
            {
                row[j].navigation = new Navigation(
                    NavigationMode.Explicit,
                    i > 0 ? rows[i - 1][Math.Min(j, rows[i - 1].Length - 1)] : null,
                    i < rows.Count - 1 ? rows[i + 1][Math.Min(j, rows[i + 1].Length - 1)] : null,
                    j > 0 ? row[j - 1] : null,
                    j < row.Length - 1 ? row[j + 1] : null);
            }
        }
    }

    private static void SwitchOn(List<Toggle> group, int index)
    {
        if (group.Count == 0)
        {
            return;
        }

        group[Math.Clamp(index, 0, group.Count - 1)].SetIsOnWithoutNotify(true);
        for (int i = 0; i < group.Count; i++)
        {
            if (i != Math.Clamp(index, 0, group.Count - 1))
            {
                group[i].SetIsOnWithoutNotify(false);
            }
        }
    }

    private static void SetPair(List<Toggle> pair, bool on) => SwitchOn(pair, on ? 0 : 1);

    private static bool IsOn(List<Toggle> group, int index, bool fallback) => index < group.Count ? group[index].isOn : fallback;

    private static int FirstOn(List<Toggle> group, int fallback)
    {
        int index = group.FindIndex(t => t.isOn);
        return index >= 0 ? index : fallback;
    }
}

using Quorvane.Game.Core;
using Quorvane.Game.Save;

namespace Quorvane.Game.Ui;

/// <summary>
/// Where the UI reads the player's settings record (language, control style): the game manager's own
/// record once start-up has made it; before that (and without a running game) the stored one, or a fresh
/// default, loaded once per game manager.
/// </summary>
public static class UiSettings
{
    private static SettingData? _loaded;
    // Whose settings were read; weak, so the record read for an earlier scene does not keep that scene alive.
    private static WeakReference<object>? _loadedFor;

    /// <summary>Replace to hand the UI some other record (tools, tests).</summary>
    public static Func<SettingData> Source { get; set; } = FromGame;

    public static SettingData Current => Source();

    public static void Reset()
    {
        Source = FromGame;
        _loaded = null;
        _loadedFor = null;
    }

    private static SettingData FromGame()
    {
        object? manager = GameNow.Session;
        if (manager != null && SettingsInUse.Current is { } own)
        {
            return own;
        }

        if (_loaded == null || !LoadedFor(manager))
        {
            _loaded = SettingData.Load() ?? new SettingData();
            _loadedFor = manager == null ? null : new WeakReference<object>(manager);
        }

        return _loaded;
    }

    private static bool LoadedFor(object? manager) =>
        _loadedFor == null ? manager == null : _loadedFor.TryGetTarget(out object? owner) && ReferenceEquals(owner, manager);
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Content;

namespace Quorvane.Game.Ui;

/// <summary>
/// The screens' name for the language table (<see cref="LangTable"/>, in the content): every call passes
/// straight on. It also hands the table the language of the settings record the UI reads.
/// </summary>
public static class MutilangManager
{
    public const string LangAddress = LangTable.LangAddress;
    public const string LangFile = LangTable.LangFile;

    /// <summary>Key → text in the current language; empty or absent until the first lookup.</summary>
    public static Dictionary<string, string>? LangConfigDic
    {
        get => LangTable.LangConfigDic;
        set => LangTable.LangConfigDic = value;
    }

    /// <summary>The language the command line asks for, if any; the game's boot sets it.</summary>
    public static string? ForcedLanguage
    {
        get => LangTable.ForcedLanguage;
        set => LangTable.ForcedLanguage = value;
    }

    /// <summary>Suppresses the missing-key log line.</summary>
    public static bool ignoreError
    {
        get => LangTable.ignoreError;
        set => LangTable.ignoreError = value;
    }

    public static string CurrentLanguage => LangTable.CurrentLanguage;

    public static void Init() => LangTable.Init();

    public static string GetMuti(string? key, params object?[]? args) => LangTable.GetMuti(key, args);

    public static bool HaveKey(string key) => LangTable.HaveKey(key);

    public static void ClearCache() => LangTable.ClearCache();

    public static SortedSet<int> CollectCodePoints(string? tableText = null) => LangTable.CollectCodePoints(tableText);

    public static string? NormaliseCode(string? code) => LangTable.NormaliseCode(code);

    public static void Reset() => LangTable.Reset();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The table must read the chosen language from its first lookup, whatever the entry point.")]
    internal static void HandInLanguage() => LangTable.ChosenLanguage = () => UiSettings.Current.language;
}

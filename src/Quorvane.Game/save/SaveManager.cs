using System.Text.Json.Nodes;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Save;

/// <summary>
/// The game's one persistence front end. Every manager keeps its progress as a record under a (file, key)
/// pair; a file is a JSON object in memory, and every write stores the whole file again into the next of
/// four rotating slots, stamped with a counter that only grows. At start-up all four slots of every file are
/// read and the copy with the highest counter wins, so a damaged copy costs at most the latest writes.
/// Static by design (it survives scene reloads); <see cref="Reset"/> is for test fixtures. Main thread only.
/// </summary>
public static partial class SaveManager
{
    public const string allFileNameStr = "AllFileName";
    public const string gameData = "GameData";
    public const string saveCountKey = "saveCount";

    /// <summary>The back end <see cref="Init"/> makes; set it before <see cref="Init"/> to switch.</summary>
    public static SavingMethod savingMethod = SavingMethod.PlayerPrefs;

    public static int saveFileNumSuffixLength = Enum.GetNames<SaveFileNumSuffix>().Length;

    public static ISave? saveMethod;

    /// <summary>Every known file, in the order it was first saved.</summary>
    public static List<string> allFileName = new();

    /// <summary>The content of every loaded file.</summary>
    public static Dictionary<string, JsonObject> allFileMessage = new(StringComparer.Ordinal);

    /// <summary>Per file (and for the file list): the slot its next write goes to.</summary>
    public static Dictionary<string, SaveFileNumSuffix> saveFileNumSuffixes = new(StringComparer.Ordinal);

    /// <summary>The save counter: 0 in a new process, raised to the newest stored copy at load, +1 per write.</summary>
    public static long saveCount;

    private static bool _initialised;

    /// <summary>Per file (and for the list): what each slot holds, for choosing where the next write goes.</summary>
    private static Dictionary<string, SlotCopies> copyStates = new(StringComparer.Ordinal);

    /// <summary>Files with a copy that could not be read: never written this session.</summary>
    private static HashSet<string> blockedFiles = new(StringComparer.Ordinal);

    /// <summary>The file list on disk is damaged or names fewer files than the store holds.</summary>
    private static bool listNeedsRepair;

    private static readonly List<SaveNotice> notices = new();
    private static readonly HashSet<SaveNotice> shownNotices = new();

    /// <summary>Why nothing is written at all (another copy of the game runs, the folder is read-only), or null.</summary>
    public static SaveNoticeKind? ReadOnlyReason { get; private set; }

    /// <summary>True when a file's copies could not all be read and it is therefore never written this session.</summary>
    public static bool IsBlocked(string file) => blockedFiles.Contains(file);

    /// <summary>Raised when some, but not all, stored copies of a file were damaged and an older one is used.</summary>
    public static event VoidNullFunction? usingOldFile;

    /// <summary>Raised when every stored copy of a file was damaged.</summary>
    public static event VoidNullFunction? dataCrash;

    /// <summary>(Re)builds the in-memory state from storage: every file the list names or the storage holds, each from
    /// its newest whole copy of the right shape; then completes a change to several files that a stop interrupted.</summary>
    public static void Init()
    {
        allFileName = new List<string>();
        allFileMessage = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>(StringComparer.Ordinal);
        copyStates = new Dictionary<string, SlotCopies>(StringComparer.Ordinal);
        blockedFiles = new HashSet<string>(StringComparer.Ordinal);
        listNeedsRepair = false;
        transaction = null;
        saveFileNumSuffixLength = Enum.GetNames<SaveFileNumSuffix>().Length;
        saveMethod = MakeBackEnd();
        _initialised = true;
        ListenForWriteFailures();

        saveFileNumSuffixes[allFileNameStr] = SaveFileNumSuffix._First;
        allFileName = FindFiles(LoadAllFileName());
        foreach (string name in allFileName)
        {
            JsonObject? content = LoadFile(name);
            if (content != null)
            {
                allFileMessage[name] = content;
            }
        }

        ReplayJournal();
        RenumberIfNeeded();
        if (listNeedsRepair && ReadOnlyReason == null && !blockedFiles.Contains(allFileNameStr))
        {
            // The list is whole again on disk, naming every file found.
            listNeedsRepair = !SaveAllFileName();
        }
    }

    /// <summary>Back to the state of a new process: nothing loaded, counter 0, preference back end, no listeners.</summary>
    public static void Reset()
    {
        (saveMethod as FileSavingMethod)?.WaitForWrites(TimeSpan.FromSeconds(10));
        savingMethod = SavingMethod.PlayerPrefs;
        saveMethod = null;
        saveFileNumSuffixLength = Enum.GetNames<SaveFileNumSuffix>().Length;
        allFileName = new List<string>();
        allFileMessage = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        saveFileNumSuffixes = new Dictionary<string, SaveFileNumSuffix>(StringComparer.Ordinal);
        saveCount = 0;
        usingOldFile = null;
        dataCrash = null;
        WriteFailed = null;
        _initialised = false;
        copyStates = new Dictionary<string, SlotCopies>(StringComparer.Ordinal);
        blockedFiles = new HashSet<string>(StringComparer.Ordinal);
        listNeedsRepair = false;
        transaction = null;
        notices.Clear();
        shownNotices.Clear();
        ReadOnlyReason = null;
    }

    /// <summary>The slot after <paramref name="slot"/>, wrapping from the fourth to the first.</summary>
    public static SaveFileNumSuffix SetSaveEnumSuffixNext(SaveFileNumSuffix slot) =>
        (SaveFileNumSuffix)(((int)slot + 1) % saveFileNumSuffixLength);

    /// <summary>The storage name of one copy: file name + slot suffix, e.g. "ItemManager_Third".</summary>
    public static string StorageName(string file, SaveFileNumSuffix slot) => file + slot.ToString();

    /// <summary>The raw JSON value under (file, key), as a detached copy; null when absent.</summary>
    public static JsonNode? Load(string file, string key)
    {
        EnsureInit();
        return allFileMessage.TryGetValue(file, out JsonObject? content) && content.TryGetPropertyValue(key, out JsonNode? value)
            ? value?.DeepClone()
            : null;
    }

    /// <summary>The record under (file, key) rebuilt as a <typeparamref name="T"/>; members missing from the stored
    /// object keep the constructor's values. Default (null) when the file or key is absent or holds null.</summary>
    public static T? LoadObject<T>(string file, string key)
    {
        EnsureInit();
        if (!allFileMessage.TryGetValue(file, out JsonObject? content)
            || !content.TryGetPropertyValue(key, out JsonNode? value) || value == null)
        {
            return default;
        }

        string text = SaveJson.ToText(value);
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<T>(text, SaveJson.Options);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // A stored value of the wrong shape: the owner starts from its defaults.
            Log.Error("存档损坏 " + file + "  " + key + "  " + (text.Length <= 200 ? text : text[..200] + "…"));
            return default;
        }
    }

    private static void EnsureInit()
    {
        if (!_initialised)
        {
            Init();
        }
    }

    private static ISave MakeBackEnd()
    {
        if (savingMethod == SavingMethod.FileSaving)
        {
            // One writer per folder keeps the order of writes across re-initialisations (export, import).
            var files = new FileSavingMethod();
            if (saveMethod is FileSavingMethod current && current.folderPath == files.folderPath)
            {
                return current;
            }

            (saveMethod as FileSavingMethod)?.WaitForWrites(TimeSpan.FromSeconds(10));
            return files;
        }

        (saveMethod as FileSavingMethod)?.WaitForWrites(TimeSpan.FromSeconds(10));
        return new PlayerPrefsSaveMethod();
    }

    /// <summary>From now on nothing is written (memory still follows every save): another copy of the game owns the
    /// folder, or the folder cannot be written. The player is told through the notices.</summary>
    public static void SetReadOnly(SaveNoticeKind reason)
    {
        ReadOnlyReason = reason;
        AddNotice(reason, null);
    }

    /// <summary>Everything the store had to do or refuse so far that the player should hear of, in order.</summary>
    public static IReadOnlyList<SaveNotice> Notices => notices.ToList();

    /// <summary>The notices not handed out before; each is handed out once per process.</summary>
    public static List<SaveNotice> TakeNotices()
    {
        var fresh = notices.Where(shownNotices.Add).ToList();
        return fresh;
    }

    /// <summary>Records something the player should hear of (once, however often the store is re-initialised).</summary>
    public static void AddNotice(SaveNoticeKind kind, string? file)
    {
        var notice = new SaveNotice(kind, file);
        if (!notices.Contains(notice))
        {
            notices.Add(notice);
        }
    }

    private static void Raise(VoidNullFunction? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            // A listener's fault must not stop the game from loading its progress.
            Log.Exception(e);
        }
    }
}

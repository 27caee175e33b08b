using Quorvane.Engine;

namespace Quorvane.Game.Save;

/// <summary>
/// The back end in use: each copy is one preference entry, flushed to disk before <see cref="Save"/> returns.
/// The preference store keeps every entry in a file of its own with a checksum, so a torn copy shows up
/// here as damaged, never as a mix of two writes.
/// </summary>
public sealed class PlayerPrefsSaveMethod : ISave
{
    public bool Save(string file, string value) => PlayerPrefs.Store.SetString(file, value) && PlayerPrefs.Save();

    public string? Load(string file)
    {
        PrefValueState state = PlayerPrefs.Store.TryGetString(file, out string? text);
        return state switch
        {
            PrefValueState.Missing => null,
            PrefValueState.Present when text != null => text,
            PrefValueState.Unreadable => throw new UnreadableCopyException(file),

            // Damaged, or an integer where a copy's text belongs: either way not a usable copy.
            _ => throw new DamagedCopyException(file),
        };
    }

    public IEnumerable<string> StoredNames() => SaveManager.BareNames(PlayerPrefs.Store.Keys());

    public void Delete(string file)
    {
        foreach (SaveFileNumSuffix slot in Enum.GetValues<SaveFileNumSuffix>())
        {
            string name = SaveManager.StorageName(file, slot);
            if (PlayerPrefs.HasKey(name))
            {
                PlayerPrefs.DeleteKey(name);
                PlayerPrefs.Save();
            }
        }
    }

    public void DeletAll()
    {
        List<string> names = SaveManager.ReadAllListedNames();
        names.Add(SaveManager.allFileNameStr);
        foreach (string name in names)
        {
            Delete(name);
        }
    }
}

using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Gift;

/// <summary>The codes redeemed on this device, in the order redeemed, in their cleaned form.</summary>
public sealed class GiftSaveData
{
    public const string FileName = "GiftSaveData";
    public const string KeyName = "data";

    public List<string> codeList = new();

    /// <summary>The stored record, or an empty one.</summary>
    public static GiftSaveData Load()
    {
        var stored = SaveManager.LoadObject<GiftSaveData>(FileName, KeyName) ?? new GiftSaveData();
        stored.codeList ??= new List<string>();
        return stored;
    }

    public bool Save() => SaveManager.SaveObject(FileName, KeyName, this);
}

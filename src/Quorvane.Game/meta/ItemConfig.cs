using Quorvane.Game.Content;

namespace Quorvane.Game.Meta;

/// <summary>Display data of an inventory item, one entry of the item-configuration table.</summary>
public class ItemConfig
{
    /// <summary>The item key.</summary>
    public string id = "";

    /// <summary>Asset address of the item's sprite; empty when it has none.</summary>
    public string icon = "";

    /// <summary>Localisation key of the item's name.</summary>
    public string nameKey = "";

    public string GetName() => LangTable.GetMuti(nameKey);
}

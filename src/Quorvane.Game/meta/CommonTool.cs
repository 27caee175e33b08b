namespace Quorvane.Game.Meta;

/// <summary>What a reward or choice record pays out.</summary>
public enum ToolType
{
    Actor = 0,
    Weapon = 1,
    Money = 2,
    Tool = 3,
}

/// <summary>A reward or choice record: an actor, a weapon, an amount of currency or a run tool.</summary>
public sealed class CommonTool
{
    public ToolType type;
    public int count;
    public string id = string.Empty;
    public int quality;

    public CommonTool()
    {
    }

    public CommonTool(ToolType type, int count, string id, int quality = 0)
    {
        this.type = type;
        this.count = count;
        this.id = id;
        this.quality = quality;
    }

    /// <summary>The actor or weapon definition behind the record; nothing for currency and tools.</summary>
    public ItemConfigBase? GetConfig()
    {
        var catalogue = PlayerCatalogue.Current;
        if (catalogue == null)
        {
            return null;
        }

        return type switch
        {
            ToolType.Actor => catalogue.Find(true, id),
            ToolType.Weapon => catalogue.Find(false, id),
            _ => null,
        };
    }

    public override string ToString() => $"{type} {id} x{count}";
}

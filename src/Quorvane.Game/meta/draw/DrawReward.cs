namespace Quorvane.Game.Meta.Draw;

/// <summary>One draw's result: an actor or weapon by id (count 1), or an amount of currency; its star index.</summary>
public sealed class DrawReward
{
    public DrawRewardType type;
    public int count;
    public string id = string.Empty;
    public int quality;

    public DrawReward(DrawRewardType type, int count, string id, int quality)
    {
        this.type = type;
        this.count = count;
        this.id = id;
        this.quality = quality;
    }

    public override string ToString() => id.Length > 0 ? $"{type} {id} x{count} ★{quality + 1}" : $"{type} x{count} ★{quality + 1}";
}

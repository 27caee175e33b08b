using Quorvane.Game.Core;

namespace Quorvane.Game.Meta.Draw;

/// <summary>The lucky draw's content: its kinds, what a currency result pays per star, and the title marker's threshold.</summary>
public sealed class LuckyDrawSettings
{
    public const string File = "luckydraw.json";

    public List<LuckyDrawKind> kinds = new();

    /// <summary>Currency paid per star index, for currency results and for duplicates.</summary>
    public int[] starToMoneyCount = [100, 300, 1000];

    /// <summary>Star weights of currency results (for kinds that use them).</summary>
    public List<float> moneyWeight = [1f, 1f, 1f];

    /// <summary>The title's marker shows from this balance on.</summary>
    public float minDrawMoneyCount;

    public static LuckyDrawSettings Load() => ContentRecord.Load(File, () => new LuckyDrawSettings());

    /// <summary>Currency of a star index; a star past the table pays its last entry.</summary>
    public int MoneyOf(int star) => starToMoneyCount.Length == 0 ? 0 : Expand.GetValueInRange(starToMoneyCount, star);
}

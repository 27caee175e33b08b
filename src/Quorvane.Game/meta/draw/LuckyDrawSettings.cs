using System.Text.Json.Serialization;
using Quorvane.Game.Core;

namespace Quorvane.Game.Meta.Draw;

/// <summary>The lucky draw's content: its kinds, what a currency result pays per star, and the title marker's threshold.</summary>
public sealed class LuckyDrawSettings : IContentChecked
{
    public const string File = "luckydraw.json";

    [JsonRequired] public List<LuckyDrawKind> kinds = new();

    /// <summary>Currency paid per star index, for currency results and for duplicates.</summary>
    [JsonRequired] public int[] starToMoneyCount = [];

    /// <summary>Star weights of currency results (for kinds that use them).</summary>
    [JsonRequired] public List<float> moneyWeight = [];

    /// <summary>The title's marker shows from this balance on.</summary>
    [JsonRequired] public float minDrawMoneyCount;

    public static LuckyDrawSettings Load() => ContentRecord.Load<LuckyDrawSettings>(File);

    /// <summary>Currency of a star index; a star past the table pays its last entry.</summary>
    public int MoneyOf(int star) => starToMoneyCount.Length == 0 ? 0 : Expand.GetValueInRange(starToMoneyCount, star);

    public string? Fault()
    {
        if (starToMoneyCount.Any(m => m < 0))
        {
            return "starToMoneyCount holds a negative amount";
        }

        foreach (var kind in kinds)
        {
            if (kind.price1 < 0 || kind.price10 < 0)
            {
                return "the kind " + kind.nameKey + " has a negative price";
            }

            if (kind.typeWeightConfig.Concat(kind.starWeight).Any(w => w < 0 || !float.IsFinite(w)))
            {
                return "the kind " + kind.nameKey + " has a weight below 0";
            }
        }

        return null;
    }
}

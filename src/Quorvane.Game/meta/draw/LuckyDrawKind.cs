using System.Text.Json.Serialization;

namespace Quorvane.Game.Meta.Draw;

/// <summary>One draw kind from the content: its odds, prices, daily video allowance and pity rule.</summary>
public sealed class LuckyDrawKind
{
    /// <summary>Id of the kind; also the key of its stored counts.</summary>
    [JsonRequired] public string nameKey = string.Empty;

    /// <summary>Language key of the name shown on its card.</summary>
    public string titleKey = string.Empty;

    /// <summary>Weights of [actor, weapon, currency].</summary>
    [JsonRequired] public float[] typeWeightConfig = [];

    /// <summary>Weights of [one star, two stars, three stars].</summary>
    [JsonRequired] public float[] starWeight = [];

    [JsonRequired] public int price1;
    [JsonRequired] public int price10;

    /// <summary>Draws a day after which the video draw is refused; 0 offers no video draw.</summary>
    [JsonRequired] public int maxCount1Day;

    /// <summary>Poor draws in a row after which the next one is guaranteed good.</summary>
    [JsonRequired] public int maxBadCount;

    /// <summary>The pity counter a new record starts with.</summary>
    public int startBadCount;

    /// <summary>Star indices below this one count as poor.</summary>
    [JsonRequired] public int lessStarIsBad;

    /// <summary>Currency results take their star from the draw's shared money weights instead of <see cref="starWeight"/>.</summary>
    [JsonRequired] public bool useMainMoneyWeight;
}

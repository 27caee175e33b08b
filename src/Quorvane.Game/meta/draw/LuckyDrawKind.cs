namespace Quorvane.Game.Meta.Draw;

/// <summary>One draw kind from the content: its odds, prices, daily video allowance and pity rule.</summary>
public sealed class LuckyDrawKind
{
    /// <summary>Id of the kind; also the key of its stored counts.</summary>
    public string nameKey = string.Empty;

    /// <summary>Language key of the name shown on its card.</summary>
    public string titleKey = string.Empty;

    /// <summary>Weights of [actor, weapon, currency].</summary>
    public float[] typeWeightConfig = [1f, 1f, 1f];

    /// <summary>Weights of [one star, two stars, three stars].</summary>
    public float[] starWeight = [1f, 1f, 1f];

    public int price1;
    public int price10;

    /// <summary>Draws a day after which the video draw is refused; 0 offers no video draw.</summary>
    public int maxCount1Day;

    /// <summary>Poor draws in a row after which the next one is guaranteed good.</summary>
    public int maxBadCount = 15;

    /// <summary>The pity counter a new record starts with.</summary>
    public int startBadCount;

    /// <summary>Star indices below this one count as poor.</summary>
    public int lessStarIsBad;

    /// <summary>Currency results take their star from the draw's shared money weights instead of <see cref="starWeight"/>.</summary>
    public bool useMainMoneyWeight = true;
}

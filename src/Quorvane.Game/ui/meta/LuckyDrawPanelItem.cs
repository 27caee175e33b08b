using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta.Draw;

namespace Quorvane.Game.Ui.Meta;

/// <summary>One draw kind's card: its odds, the single and ten draws with their prices, and the daily video draw.</summary>
public sealed class LuckyDrawPanelItem : Component
{
    public const string TypeOddsKey = "角色{0}% 武器{1}% 金币{2}%";
    public const string StarOddsKey = "一星{0}% 二星{1}% 三星{2}%";
    public const string AdCountKey = "今日次数{0}/{1}";
    public const string PriceMark = "×";

    public LuckyDrawKind kind = new();
    public Text? price1Text;
    public Text? price10Text;
    public Text? weightText;
    public Text? starText;
    public Text? AdCountLimitText;
    public Node? redPoint1;
    public Node? redPoint10;
    public Node? redPointAd;

    /// <summary>The video draw's button; hidden where the channel has no videos or the kind has no allowance.</summary>
    public Node? adButton;

    public Button? get1Button;
    public Button? get10Button;
    public Button? getAdButton;

    /// <summary>Draws of this kind today, as of the last showing.</summary>
    public int todayCount;

    public LuckyDrawPanel? panel;

    public void Init(LuckyDrawPanel owner)
    {
        panel = owner;
        LuckyDraw? draw = owner.draw;
        SetText(price1Text, PriceMark + kind.price1);
        SetText(price10Text, PriceMark + kind.price10);
        int[] types = LuckyDraw.Percents(kind.typeWeightConfig);
        SetText(weightText, MutilangManager.GetMuti(TypeOddsKey, types[0], types[1], types[2]));
        int[] stars = LuckyDraw.Percents(kind.starWeight);
        SetText(starText, MutilangManager.GetMuti(StarOddsKey, stars[0], stars[1], stars[2]));

        todayCount = draw?.TodayCount(kind) ?? 0;
        if (kind.maxCount1Day != 0)
        {
            // Paid draws also use up the day's allowance; the count left never reads below zero.
            SetText(AdCountLimitText, MutilangManager.GetMuti(AdCountKey, Math.Max(0, kind.maxCount1Day - todayCount), kind.maxCount1Day));
        }

        long balance = draw?.Ledger.GetMoneyCount() ?? 0;
        redPoint1?.SetActive(balance >= kind.price1);
        redPoint10?.SetActive(balance >= kind.price10);
        redPointAd?.SetActive(todayCount < kind.maxCount1Day);
        adButton?.SetActive(kind.maxCount1Day != 0 && draw?.videos != null);
    }

    public void OnClickGet1() => CallUnbox(1, kind.price1);

    public void OnClickGet10() => CallUnbox(10, kind.price10);

    public void OnClickGetAd()
    {
        if (todayCount < kind.maxCount1Day)
        {
            panel?.PlayAdUnbox(this);
        }
        else
        {
            panel?.Tip(LuckyDrawPanel.NoCountLeftKey);
        }
    }

    /// <summary>Pays <paramref name="price"/> and draws <paramref name="count"/> times.</summary>
    public void CallUnbox(int count, long price) => panel?.Unbox(count, this, price);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}

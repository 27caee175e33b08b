using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Draw;

namespace Quorvane.Game.Ui;

/// <summary>
/// Marks the draw button while the balance pays for a draw. Opening the draw silences it until the balance has
/// dropped below the threshold once, so it does not nag a player who has looked and chosen to save.
/// </summary>
public sealed class LuckDrawRedPoint : Component
{
    public static LuckDrawRedPoint? instance;

    public Node? redPoint;
    public float minDrawMoneyCount;
    public bool hide;

    /// <summary>The draw watched; the running game's unless a builder sets one.</summary>
    public LuckyDraw? draw;

    private PayManager? _subscribed;

    private LuckyDraw? Draw => draw ??= LuckyDraw.Current;

    protected override void Awake()
    {
        instance = this;
        hide = false;
        if (Draw != null)
        {
            minDrawMoneyCount = Draw.settings.minDrawMoneyCount;
        }
    }

    protected override void OnEnable()
    {
        PayManager? ledger = Draw?.Ledger;
        if (ledger != null && !ReferenceEquals(ledger, _subscribed))
        {
            Unsubscribe();
            ledger.onDiamondChangeEvent += Refresh;
            _subscribed = ledger;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Refresh()
    {
        if (redPoint == null || IsDestroyed || redPoint.IsDestroyed)
        {
            return;
        }

        PayManager? ledger = Draw?.Ledger;
        if (ledger != null && ledger.GetMoneyCount() >= minDrawMoneyCount)
        {
            redPoint.SetActive(!hide);
            return;
        }

        hide = false;
        redPoint.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (_subscribed != null)
        {
            _subscribed.onDiamondChangeEvent -= Refresh;
            _subscribed = null;
        }
    }
}

using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tree;

namespace Quorvane.Game.Ui;

/// <summary>
/// Lights the talent button while some level is affordable. Opening the shop silences it (<see cref="hide"/>)
/// until nothing is affordable; the next affordable level lights it again.
/// </summary>
public sealed class UpgradTreeRedPoint : Component
{
    /// <summary>The marker made last (the title's).</summary>
    public static UpgradTreeRedPoint? instance;

    public Node? redPoint;

    public bool hide;

    /// <summary>The tree watched; the running game's unless whoever builds the marker hands another.</summary>
    public UpgradeTreeManager? tree;

    private PayManager? _pay;
    private UpgradeTreeManager? _tree;

    private UpgradeTreeManager? Tree => tree ?? UpgradeTreeManager.Current;

    public static void ResetStatics() => instance = null;

    public void Refresh()
    {
        if (redPoint == null || IsDestroyed)
        {
            return;
        }

        bool affordable = Tree?.IsHaveCanByTool() == true;
        if (!affordable)
        {
            hide = false;
        }

        redPoint.SetActive(affordable && !hide);
    }

    protected override void Awake()
    {
        instance = this;
        hide = false;
    }

    protected override void OnEnable()
    {
        Subscribe();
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

    // One subscription each, however often the marker is enabled. The tree's own event matters too: a purchase
    // moves the balance before the level is recorded, so the price the ledger's event sees is the old one.
    private void Subscribe()
    {
        var current = Tree;
        if (ReferenceEquals(current, _tree) && current != null)
        {
            return;
        }

        Unsubscribe();
        if (current == null)
        {
            return;
        }

        _tree = current;
        _tree.Changed += Refresh;
        _pay = current.payManager;
        if (_pay != null)
        {
            _pay.onDiamondChangeEvent += Refresh;
        }
    }

    private void Unsubscribe()
    {
        if (_pay != null)
        {
            _pay.onDiamondChangeEvent -= Refresh;
            _pay = null;
        }

        if (_tree != null)
        {
            _tree.Changed -= Refresh;
            _tree = null;
        }
    }
}

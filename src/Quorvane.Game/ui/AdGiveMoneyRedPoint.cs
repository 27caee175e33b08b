using Quorvane.Engine;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Adgold;

namespace Quorvane.Game.Ui;

/// <summary>Marks the free-gold button while a reward can be taken, for players who have finished a run.</summary>
public sealed class AdGiveMoneyRedPoint : Component
{
    public static AdGiveMoneyRedPoint? instance;

    public Node? redPoint;

    /// <summary>Set while the panel is open: the player is looking at it already.</summary>
    public bool hide;

    private bool _subscribed;

    protected override void Awake()
    {
        instance = this;
        hide = false;
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            AdGiveMoneyController.CanChangeGetEvent += Refresh;
            _subscribed = true;
        }

        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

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
        if (redPoint == null || IsDestroyed)
        {
            return;
        }

        bool available = AdGiveMoneyController.canGet && (PlayerSaveData.Load()?.playCount ?? 0) > 0;
        if (!available)
        {
            hide = false;
        }

        redPoint.SetActive(available && !hide);
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            AdGiveMoneyController.CanChangeGetEvent -= Refresh;
            _subscribed = false;
        }
    }
}

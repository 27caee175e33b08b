/*
 * Writes the balance of PayManager.Current into a label on Awake and again on each
 * onDiamondChangeEvent, until the component is destroyed.
 */
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Meta;

/// <summary>A label that always shows the currency balance.</summary>
public sealed class DiamondCountTip : Component
{
    public Text? text;

    /// <summary>
    /// The ledger hooked in Awake, kept so that OnDestroy unhooks from that same object even if
    /// PayManager.Current has changed since.
    /// </summary>
    private PayManager? _subscribed;

    protected override void Awake()
    {
        _subscribed = PayManager.Current;
        if (_subscribed != null)
        {
            _subscribed.onDiamondChangeEvent += Refresh;
        }

        Refresh();
    }

    public void Refresh()
    {
        var pay = PayManager.Current;
        if (text != null && pay != null)
        {
            text.text = pay.GetMoneyCount().ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.onDiamondChangeEvent -= Refresh;
        }
    }
}

namespace Quorvane.Game.Meta;

/// <summary>One gain of currency in the ledger: how much and where it came from.</summary>
public class PayData
{
    /// <summary>Where a gain came from; stored as its number.</summary>
    public enum GetFunctionType
    {
        Null = 0,

        /// <summary>The "money" cheat of the command box.</summary>
        Charge = 1,
        Task = 2,
        Signin = 3,

        /// <summary>Refund of a talent-tree reset.</summary>
        UpgradeBack = 4,

        /// <summary>The "diamond" reward item, and currency won in the lucky draw.</summary>
        Gift = 5,

        /// <summary>The reward paid at the end of a run.</summary>
        Battle = 6,

        /// <summary>The results panel's advertisement bonus.</summary>
        BattleDouble = 7,

        /// <summary>Ad-for-gold.</summary>
        Ad = 8,
    }

    /// <summary>Amount gained, above 0.</summary>
    public long count;

    /// <summary>Kept in the stored record; the game never sets it.</summary>
    public int price;

    public GetFunctionType getType;

    public PayData()
    {
    }

    public PayData(long count, GetFunctionType getType)
    {
        this.count = count;
        this.getType = getType;
    }
}

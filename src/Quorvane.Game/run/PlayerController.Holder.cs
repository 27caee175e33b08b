/*
 * Implements IToolHolder explicitly, so these members are reached only through an IToolHolder
 * reference, and each passes to the player's own member of the same name.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Run.Tools;

namespace Quorvane.Game.Run;

// What the tools see of the player; the tools never name the player's type.
public sealed partial class PlayerController : IToolHolder
{
    PlayerValue IToolHolder.playerValue => playerValue;

    MultiBool IToolHolder.disableController => disableController;

    bool IToolHolder.isDie => isDie;

    /// <summary>
    /// The plain name binds to the player's property, so this does not call itself. A write sets
    /// hearts.currentHp without going through AddHp.
    /// </summary>
    int IToolHolder.currentHp
    {
        get => currentHp;
        set => currentHp = value;
    }

    float IToolHolder.exp
    {
        get => exp;
        set => exp = value;
    }

    Transform? IToolHolder.toolObjectParent
    {
        get => toolObjectParent;
        set => toolObjectParent = value;
    }

    ToolBehaviorShield? IToolHolder.toolBehaviorShield
    {
        get => toolBehaviorShield;
        set => toolBehaviorShield = value;
    }

    Dictionary<string, int> IToolHolder.toolCountDic => toolCountDic;

    Transform? IToolHolder.attackRangeTrans => attackRangeTrans;

    PlayerActor? IToolHolder.playerActorObject => playerActorObject;
}

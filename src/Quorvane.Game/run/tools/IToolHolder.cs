using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// What the tools and the level-up room see of the one who holds them (the player): its stats, hearts and
/// experience, the tool holder and the few controls a tool uses. The tools never name the player's type.
/// </summary>
public interface IToolHolder
{
    Transform Transform { get; }
    bool IsDestroyed { get; }
    PlayerValue playerValue { get; }
    SceneMove? sceneMove { get; }
    MultiBool disableController { get; }
    bool isDie { get; }
    int currentHp { get; set; }
    float exp { get; set; }

    /// <summary>The node the held tools' objects sit under.</summary>
    Transform? toolObjectParent { get; set; }

    /// <summary>The shield that takes the next hit, while one is up.</summary>
    ToolBehaviorShield? toolBehaviorShield { get; set; }

    /// <summary>Tool id → how many are held this run.</summary>
    Dictionary<string, int> toolCountDic { get; }

    /// <summary>The slash-range marker.</summary>
    Transform? attackRangeTrans { get; }

    PlayerActor? playerActorObject { get; }
    Animator? ActorAnimator { get; }

    void AddHp(int value);
    void AddTempHp(float value);
    void AddExp(int e);
    void AddCommboCount(int count, bool refreshNow);
    void StopAllState();
}

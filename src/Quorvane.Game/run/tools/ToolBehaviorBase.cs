using Quorvane.Engine;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// What a tool does beyond its stat commands: set up by its tool object, driven by it every frame, told
/// when the tool goes. Active tools ask it whether their button may be used and let it do the work.
/// </summary>
public abstract class ToolBehaviorBase : Component
{
    public IToolHolder? playerController;
    public PlayerValue? playerValue;

    /// <summary>The tool object this behaviour belongs to.</summary>
    public ToolObjectBase? toolObject;

    public virtual void Init(ToolObjectBase toolObjectBase)
    {
        toolObject = toolObjectBase;
        playerController = RunWorld.Current?.player ?? toolObjectBase.Node.GetComponentInParent<IToolHolder>();
        playerValue = playerController?.playerValue;
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnRemove()
    {
    }

    public virtual void DoActiveFunction()
    {
    }

    public virtual bool IsActiveCanUse() => true;

    /// <summary>The scroller of the run: effects that last a while only count down while the run moves.</summary>
    protected SceneMove? SceneMove => RunWorld.Current?.sceneMove ?? playerController?.sceneMove;

    protected bool IsRuning => SceneMove?.IsRuning() ?? false;
}

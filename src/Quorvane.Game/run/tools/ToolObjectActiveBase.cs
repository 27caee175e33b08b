using Quorvane.Engine;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// A tool with a button: the button shows the tool's icon, name and cool-down; a press that finds it
/// ready and its behaviour willing does the behaviour's work and starts the cool-down. Each visible
/// button also answers to a key and a pad button of its own (<see cref="SkillKeys"/>).
/// </summary>
public class ToolObjectActiveBase : ToolObjectBase
{
    /// <summary>Cool-down in seconds, before the player's <c>activeToolScale</c>.</summary>
    public float CDTime = 20f;

    /// <summary>Seconds of cool-down left; 0 when ready.</summary>
    public float cdTimer;

    /// <summary>The tool's button: its cool-down fill, icon and name.</summary>
    public IToolButton? uiItem;

    /// <summary>The row of tool buttons on the on-screen controls, as the tools see it.</summary>
    public interface ISkillButtonRow
    {
        /// <summary>Buttons in the row, hidden ones included.</summary>
        int ButtonCount { get; }

        /// <summary>How many of the newest buttons show.</summary>
        int MaxShown { get; }

        int IndexOf(IToolButton button);

        IToolButton? GetSkillBtn(object? tool);

        void RemoveSkillBtn(IToolButton? button);
    }

    /// <summary>The on-screen controls' row of tool buttons, once the controls are up.</summary>
    public static ISkillButtonRow? SkillRow { get; set; }

    public ISkillButtonRow? SkillCanvas => SkillRow;

    private Action? _onClick;

    public bool IsReady => cdTimer <= 0f;

    public override void Init(ItemConfigBase config)
    {
        base.Init(config);
        uiItem = SkillCanvas?.GetSkillBtn(this);
        if (uiItem == null)
        {
            return;
        }

        uiItem.Show(config.GetName(), (config as ToolConfig)?.iconPath);
        _onClick ??= () => OnClick(uiItem);
        uiItem.SetPressHandler(_onClick);
        SetFill();
    }

    /// <summary>The button's press: used when ready and allowed, otherwise ignored without a word.</summary>
    public void OnClick(IToolButton? ui)
    {
        if (cdTimer > 0f || toolBehaviorBase == null || !toolBehaviorBase.IsActiveCanUse())
        {
            return;
        }

        DoActiveFunction();
        cdTimer = CDTime * (player?.playerValue.activeToolScale ?? 1f);
        SetFill();
    }

    public virtual void DoActiveFunction()
    {
        Log.Info("使用道具" + toolConfig.id);
        toolBehaviorBase?.DoActiveFunction();
    }

    public override void RemoveTool()
    {
        base.RemoveTool();
        SkillCanvas?.RemoveSkillBtn(uiItem);
        uiItem = null;
    }

    protected override void Update()
    {
        toolBehaviorBase?.OnUpdate();
        if (cdTimer > 0f)
        {
            cdTimer -= Time.DeltaTime;
            SetFill();
        }

        SkillKeys.Check(this);
    }

    private void SetFill() => uiItem?.SetFill(CDTime > 0f ? Math.Clamp(cdTimer / CDTime, 0f, 1f) : 0f);
}

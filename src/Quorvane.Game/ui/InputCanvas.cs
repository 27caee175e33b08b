using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui;

/// <summary>
/// The on-screen controls: the joystick or the direction pad (by the settings' control style), the pause
/// button and the buttons of active run tools (at most the newest four show). The touch layer decides
/// what is pressed; this draws it where the layer has its controls. The controls work only during a
/// run while the game manager's <c>hideInputCanvas</c> flag is off (see <see cref="RefreshShown"/>).
/// </summary>
public sealed partial class InputCanvas : Component, ToolObjectActiveBase.ISkillButtonRow
{
    public Canvas? canvas;

    /// <summary>The tool-button template: an inactive <see cref="CommonUIItem"/> in the tool-button row.</summary>
    public CommonUIItem? skillBtnTemplate;

    public List<CommonUIItem> skillBtns = new();

    /// <summary>The tool buttons' own canvas, drawn whenever the controls work (the touch controls only for the pointer).</summary>
    public Canvas? skillCanvas;
    public int maxSkillCount = 4;
    public Node? axis;
    public Node? dpad;
    public ButtonSetting? pauseButton;

    /// <summary>The joystick's base and knob, moved to where the touch layer has them.</summary>
    public RectTransform? axisBase;
    public RectTransform? axisKnob;

    private BoolNullFunction? _onHide;
    private VoidNullFunction? _onPause;
    private MultiBool? _subscribed;

    public static void ResetStatics() => ToolObjectActiveBase.SkillRow = null;

    int ToolObjectActiveBase.ISkillButtonRow.ButtonCount => skillBtns.Count;

    int ToolObjectActiveBase.ISkillButtonRow.MaxShown => maxSkillCount;

    int ToolObjectActiveBase.ISkillButtonRow.IndexOf(IToolButton button) => button is CommonUIItem item ? skillBtns.IndexOf(item) : -1;

    IToolButton? ToolObjectActiveBase.ISkillButtonRow.GetSkillBtn(object? tool) => GetSkillBtn(tool);

    void ToolObjectActiveBase.ISkillButtonRow.RemoveSkillBtn(IToolButton? button) => RemoveSkillBtn(button as CommonUIItem);

    public void Init()
    {
        ToolObjectActiveBase.SkillRow = this;
        var manager = UIManager.instance?.game;
        canvas ??= Node.GetComponent<Canvas>();
        _onHide ??= OnHideChanged;
        if (manager?.hideInputCanvas is { } flag)
        {
            if (_subscribed != null)
            {
                _subscribed.OnValueChange -= _onHide;
            }

            flag.OnValueChange -= _onHide;
            flag.OnValueChange += _onHide;
            _subscribed = flag;
            OnHideChanged(flag.Value);
        }

        if (pauseButton != null)
        {
            _onPause ??= Pause;
            pauseButton.OnClickEvent -= _onPause;
            pauseButton.OnClickEvent += _onPause;
        }

        TCKButtonController.Attach(Input.TouchLayer);
        WatchRunAndDevice(manager);
        RefreshSetting();
    }

    /// <summary>Shows the joystick for control style 0 and the direction pad for style 1, on screen and in the touch layer.</summary>
    public void RefreshSetting()
    {
        int style = UiSettings.Current.inputType;
        axis?.SetActive(style == 0);
        dpad?.SetActive(style == 1);
        InputSetup.UseJoystick(style == 0);
    }

    /// <summary>
    /// The pause button: opens the pause panel during a run. The controls also show on the title, where
    /// a pause would put the title into the paused state and its resume would start a run that never began.
    /// </summary>
    public void Pause()
    {
        if (UIManager.instance?.game is { currentGameState: GameState.Gaming, isGameOver: false })
        {
            UIManager.instance?.ShowUIPanel(UIManager.PausePanelName, null, []);
        }
    }

    /// <summary>A fresh button for an active tool, after the others; <paramref name="tool"/> is kept in its <see cref="CommonUIItem.objectValue"/>.</summary>
    public CommonUIItem? GetSkillBtn(object? tool)
    {
        if (skillBtnTemplate == null)
        {
            Log.Error("the input canvas has no tool-button template");
            return null;
        }

        var copy = Node.Instantiate(skillBtnTemplate.Node, skillBtnTemplate.Transform.Parent);
        copy.Name = "SkillButton";
        copy.SetActive(true);
        var item = copy.GetComponent<CommonUIItem>()!;
        item.objectValue = tool;
        skillBtns.Add(item);
        RefreshButtonActive();
        return item;
    }

    public void RemoveSkillBtn(CommonUIItem? button)
    {
        if (button == null)
        {
            return;
        }

        skillBtns.Remove(button);
        Node.Destroy(button.Node);
        RefreshButtonActive();
    }

    /// <summary>Only the newest <see cref="maxSkillCount"/> buttons show; with fewer, all of them do.</summary>
    public void RefreshButtonActive()
    {
        int hidden = Math.Max(0, skillBtns.Count - maxSkillCount);
        for (int i = 0; i < skillBtns.Count; i++)
        {
            skillBtns[i].Node.SetActive(i >= hidden);
        }
    }

    protected override void LateUpdate()
    {
        if (axisBase == null || axisKnob == null || Input.TouchLayer.Find("Axis") is not TouchJoystick stick)
        {
            return;
        }

        var screen = new Vector2(Math.Max(1, Display.Current.Width), Math.Max(1, Display.Current.Height));
        Vector2 centre = stick.IsHeld ? stick.Center : stick.Area.Center * screen;
        Vector2 knob = stick.IsHeld ? stick.Knob : centre;
        axisBase.Position = Canvas.ScreenToWorld(centre);
        axisKnob.Position = Canvas.ScreenToWorld(knob);
        float scale = canvas?.ScaleFactor ?? 1f;
        float diameter = 2f * stick.Radius * screen.Y / scale;
        axisBase.sizeDelta = new Vector2(diameter, diameter);
        axisKnob.sizeDelta = new Vector2(diameter * 0.45f, diameter * 0.45f);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onHide != null)
        {
            _subscribed.OnValueChange -= _onHide;
        }

        StopWatching();
    }

    protected override void OnCloned(Component original)
    {
        skillBtns = new List<CommonUIItem>();
        _onHide = null;
        _onPause = null;
        _subscribed = null;
        ForgetWatching();
    }

    private void OnHideChanged(bool hidden) => RefreshShown();
}

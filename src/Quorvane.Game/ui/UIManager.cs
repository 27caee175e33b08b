using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Controls;

namespace Quorvane.Game.Ui;

/// <summary>
/// The one panel manager: opens panels by name (loading each template on first use), keeps the stack
/// of panels that take focus, moves focus and the focus frame, owns the back and pause keys, and tracks
/// which kind of device the player is using. Reached as <see cref="instance"/>.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>The panel address pattern: the UI-panel folder, the panel name, the template extension.</summary>
    public const string uiPath = "UI/Panels/{0}.prefab";

    public const string PausePanelName = "PausePanel";

    public static UIManager instance = null!;

    /// <summary>The device kind the player uses; starts as mouse or touch.</summary>
    public static InputDeviceType currentInputDevice = InputDeviceType.MouseOrTouch;

    /// <summary>The running game, handed over by its start-up; null in a scene without one.</summary>
    public IUiGame? game;

    // Scene references, handed over by the scene builder; Init makes a canvas and an event system when there are none.
    public Canvas? canvas;
    public EventSystem? eventSystem;
    public CanvasFixer? canvasFixer;
    public string[] preLoadPanels = ["TextTipPanel", "CommonConfirmPanel"];
    public Node? loadingObj;
    public UISelectFrame? selectFrameTemplate;

    // Input, set up by Init.
    public InputSystemControls? inputSystemControls;
    public InputActionMap? uiActions;
    public DefaultInputActions? defaultInputActions;
    public InputAction? cancelAction;
    public InputAction? tabLeft;
    public InputAction? tabRight;
    public InputAction? pauseAction;
    public InputUser? playerInput;

    // Run time.
    public readonly Dictionary<string, UIPanelBase?> panelDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object?[]?> argsDic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ShowUICallBack> callbackDic = new(StringComparer.Ordinal);
    public readonly List<UIPanelBase> selectablePanelStack = new();
    public UISelectFrame? selectFrame;
    public UIPanelBase? currentSelectablePanel;
    public Selectable? globalLastSelected;
    public UIPanelBase? globleLastSelectedPanel;

    /// <summary>Raised when the kind of input device changes.</summary>
    public event VoidInputDeviceFunction? OnDeviceChanged;

    private Action<InputUser>? _onControlsChanged;
    private Action<bool>? _onFocus;

    public delegate void ShowUICallBack(UIPanelBase panel);

    public enum InputDeviceType
    {
        MouseOrTouch = 0,
        Keyboard = 1,
        GamePad = 2,
    }

    /// <summary>Where panels live: the fitter's 16:9 root when there is one, else the canvas itself.</summary>
    public Transform? PanelRoot => canvasFixer?.canvasRoot?.Transform ?? canvas?.Transform;

    /// <summary>Forgets the statics a fresh process would not have (test fixtures).</summary>
    public static void ResetStatics()
    {
        MetaText.TipShown -= ShowTipOnCurrent;
        instance = null!;
        currentInputDevice = InputDeviceType.MouseOrTouch;
    }

    public void Init()
    {
        instance = this;
        MetaText.TipShown -= ShowTipOnCurrent;
        MetaText.TipShown += ShowTipOnCurrent;
        UiPanels.Register();
        SetUpCanvas();
        canvasFixer?.Init();

        // Kept in the asset cache: fetching them early is only worth it if the result is held.
        foreach (string name in preLoadPanels)
        {
            AssetsManager.LoadAssets<Prefab>(string.Format(uiPath, name), null, true);
        }

        inputSystemControls ??= new InputSystemControls();
        playerInput = inputSystemControls.user;
        playerInput.Activate();
        _onControlsChanged ??= OnDeviceChange;
        playerInput.ControlsChanged -= _onControlsChanged;
        playerInput.ControlsChanged += _onControlsChanged;

        uiActions = inputSystemControls.UI;
        tabLeft = uiActions["TabLeft"];
        tabRight = uiActions["TabRight"];
        pauseAction = uiActions["Pause"];
        tabLeft.Enable();
        tabRight.Enable();
        pauseAction.Enable();
        OnDeviceChanged?.Invoke(currentInputDevice);
        TweenRunner.TimeScale = 1f;

        defaultInputActions = new DefaultInputActions();
        BoundBindings.Apply(defaultInputActions);
        if (eventSystem != null)
        {
            BoundBindings.Apply(eventSystem.Actions);
        }

        cancelAction = defaultInputActions.Cancel;
        cancelAction.Enable();

        _onFocus ??= OnApplicationFocus;
        Application.FocusChanged -= _onFocus;
        Application.FocusChanged += _onFocus;
        Log.Info("panel manager started");
    }

    protected override void Update()
    {
        var manager = game;
        if (manager == null)
        {
            return;
        }

        bool gaming = manager.currentGameState == GameState.Gaming;

        // Escape that ends typing in a text field is the field's, not the panel's.
        if (!gaming && cancelAction?.WasPressedThisFrame() == true && !InputField.EditingThisFrame)
        {
            if (selectablePanelStack.Count > 0 && currentSelectablePanel is { canClose: true } top)
            {
                top.Close();
            }

            return;
        }

        if (pauseAction?.WasPressedThisFrame() == true)
        {
            if (gaming)
            {
                ShowUIPanel(PausePanelName, null, []);
            }
            else if (currentSelectablePanel != null && currentSelectablePanel.Node.Name == PausePanelName)
            {
                currentSelectablePanel.Close();
            }
        }
    }

    private static void ShowTipOnCurrent(string text) => instance.ShowUIPanel(MetaText.TipPanel, null, [text]);

    protected override void OnDestroy()
    {
        if (playerInput != null && _onControlsChanged != null)
        {
            playerInput.ControlsChanged -= _onControlsChanged;
            playerInput.Deactivate();
        }

        if (_onFocus != null)
        {
            Application.FocusChanged -= _onFocus;
        }

        tabLeft?.Disable();
        tabRight?.Disable();
        pauseAction?.Disable();
        cancelAction?.Disable();
        if (ReferenceEquals(instance, this))
        {
            instance = null!;
        }
    }

    /// <summary>The canvas and the event system, made here when the scene does not provide them; a fitter already on the canvas is used.</summary>
    private void SetUpCanvas()
    {
        if (canvas == null)
        {
            var node = game?.mainCanvas ?? new Node("MainCanvas");
            canvas = node.GetComponent<Canvas>() ?? node.AddComponent<Canvas>();
            canvas.SortingOrder = 10;
        }

        canvasFixer ??= canvas.Node.GetComponent<CanvasFixer>();
        if (eventSystem == null)
        {
            eventSystem = World.FindComponent<EventSystem>() ?? new Node("EventSystem").AddComponent<EventSystem>();
        }
    }
}

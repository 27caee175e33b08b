using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The chest the player slices open after a draw. The draw has already paid and granted everything; this
/// screen only shows it: the chest before its own camera, strokes across it (mouse, touch, or the
/// keyboard's and gamepad's aimed cut line) that cut it into pieces, the burst, the rewards rising at their
/// anchors, and on a tap the reward cards. Closing goes back to the draw.
/// </summary>
public sealed partial class UnboxPanel : UIPanelBase
{
    public const string PanelName = "UnboxPanel";
    public const string LuckyDrawPanelName = "LuckyDrawPanel";
    public const string SwipeTipKey = "在箱子上滑动 切开箱子";
    public const string ContinueTipKey = "点击任意位置继续";
    public const string ContinueKeysTipKey = "按回车键或空格键继续";
    public const string ContinuePadTipKey = "按A键继续";
    public const string KeysTipKey = "方向键瞄准刀线，回车键或空格键切开";
    public const string PadTipKey = "左摇杆瞄准刀线，按A键切开";

    /// <summary>The game around the chest; start-up hands it over.</summary>
    public static IUnboxStage? stage;

    // Set by the template.
    public Prefab? boxPrefab;
    public Material? cutFaceMat;
    public AudioObject? cuteAudio;
    public AudioObject? showAudio;
    public AudioObject? showRewardAudio;
    public int checkBoxLayer = LayerMask.FromLayer(ChestParts.CheckLayer);
    public Text? controlTip;
    public Text? keysTip;
    public Node? tipBack;
    public Button? nextButton;
    public Button? closeButton;
    public Node? cutePanel;
    public Node? rewardViewPanel;
    public List<Prefab> moneyPrefabs = new();
    public List<CommonToolUI> commonToolUI1 = new();
    public List<CommonToolUI> commonToolUI10 = new();
    public UnboxSettings settings = new();

    // Kept at run time.
    public List<CommonTool> rewards = new();
    public Node? box;
    public VirtualCamera? chestCamera;
    public Node? chestGameObject;
    public Animator? chestAnimtor;
    public Node? boxCheckCollider;
    public Transform? showPoint;
    public Transform? showPoint10;

    /// <summary>The slicing of the chest shown now.</summary>
    public ChestCut? cut;

    /// <summary>The reward models made for this showing, in the order of <see cref="rewards"/>.</summary>
    public readonly List<Node> rewardModels = new();

    private Coroutine? _reveal;

    // The device the prompt to go on was worded for, while it shows.
    private UIManager.InputDeviceType? _continueShownFor;

    public bool isCuting => cut?.isCuting ?? false;

    public List<RigidBody> waitCutGameobjects => cut?.waitCutGameobjects ?? new List<RigidBody>();

    public Vector3 startPoint => cut?.startPoint ?? ChestCut.Unset;

    public Vector3 lastPoint => cut?.lastPoint ?? ChestCut.Unset;

    /// <summary>The reward cards are up and the screen can be left.</summary>
    public bool ShowsRewards => rewardViewPanel is { ActiveSelf: true };

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        stage?.ShowTitle(false);
        rewardViewPanel?.SetActive(false);
        cutePanel?.SetActive(true);
        nextButton?.Node.SetActive(false);

        rewards = ReadRewards(args);
        rewards.Sort((a, b) => GetCommonToolScore(b).CompareTo(GetCommonToolScore(a)));

        if (_reveal != null)
        {
            StopCoroutine(_reveal);
            _reveal = null;
        }

        PlaceChest();
        if (chestCamera != null)
        {
            stage?.ShowCamera(chestCamera);
        }

        cut?.Begin();
        chestAnimtor?.Play(ChestParts.ShowBoxState, 0, 0f);
        ResetAim();
        ShowTip(SwipeTipKey);
        ShowKeysTip(true);
    }

    /// <summary>Actors and weapons first by star, then gold by amount.</summary>
    public static int GetCommonToolScore(CommonTool tool)
    {
        int score = tool.count;
        if (tool.GetConfig() is { } config)
        {
            score += (config.quality * 100000) + 100000;
        }

        return score;
    }

    protected override void Update()
    {
        base.Update();

        // The prompt to go on names what the player holds now: a key, the pad's button, or a tap.
        if (_continueShownFor is { } shownFor && shownFor != UIManager.currentInputDevice && controlTip is { Node.ActiveInHierarchy: true })
        {
            ShowContinueTip();
        }

        if (cut is not { isCuting: true })
        {
            return;
        }

        AimStep();
        if (cut.isCuting)
        {
            PointerStep();
        }
    }

    /// <summary>The burst has happened: the rewards come out.</summary>
    public void CuteEnd()
    {
        showAudio?.Play();
        HideAim();
        ShowKeysTip(false);
        _reveal = StartCoroutine(ShowReward());
    }

    /// <summary>The reveal: the rewards appear at their anchors, rise, and the prompt to go on shows.</summary>
    public IEnumerator ShowReward()
    {
        box?.Transform.Find(ChestParts.Burst)?.Node.GetComponent<ParticleSystem>()?.Play();
        if (rewards.Count == 1 && showPoint != null)
        {
            CreatReward(rewards[0], showPoint);
        }
        else if (showPoint10 != null)
        {
            for (int i = 0; i < rewards.Count; i++)
            {
                if (i >= showPoint10.ChildCount)
                {
                    Log.Warn($"宝箱只有{showPoint10.ChildCount}个奖励位置，第{i + 1}个奖励不显示");
                    break;
                }

                CreatReward(rewards[i], showPoint10.GetChild(i));
            }
        }

        yield return new WaitForSecondsRealtime(settings.rewardWait);
        chestAnimtor?.Play(rewards.Count == 1 ? ChestParts.ShowRewardState : ChestParts.ShowReward10State, 0, 0f);
        box?.Transform.Find(ChestParts.Glow)?.Node.GetComponent<ParticleSystem>()?.Play();
        yield return new WaitForSecondsRealtime(settings.riseWait);
        ShowContinueTip();
        if (nextButton != null)
        {
            nextButton.Node.SetActive(true);
            Manager?.SelectObj(nextButton, this);
            currentSelectableObject = nextButton;
        }

        _reveal = null;
    }

    /// <summary>Puts the model of one result under <paramref name="point"/>: a gold pile by its star, or the weapon's or actor's model.</summary>
    public void CreatReward(CommonTool reward, Transform point)
    {
        switch (reward.type)
        {
            case ToolType.Money:
                if (moneyPrefabs.Count == 0)
                {
                    return;
                }

                var money = moneyPrefabs[Math.Clamp(reward.quality, 0, moneyPrefabs.Count - 1)].Instantiate(point);
                Place(money, UnboxSettings.Vector(settings.moneyPosition), Vector3.Zero, 1f);
                rewardModels.Add(money);
                break;
            case ToolType.Weapon:
            case ToolType.Actor:
                var config = reward.GetConfig();
                if (config == null || string.IsNullOrEmpty(config.path))
                {
                    Log.Warn($"奖励{reward}没有模型");
                    return;
                }

                bool weapon = reward.type == ToolType.Weapon;
                AssetsManager.LoadAssets<Prefab>(config.path, prefab =>
                {
                    // The screen may have closed while the model was on its way.
                    if (prefab == null || point.Node.IsDestroyed || IsDestroyed)
                    {
                        return;
                    }

                    var model = prefab.Instantiate(point);
                    model.SetActive(true);
                    rewardModels.Add(model);
                    if (weapon)
                    {
                        Place(model, UnboxSettings.Vector(settings.weaponPosition), UnboxSettings.Vector(settings.weaponEuler), settings.weaponScale);
                    }
                    else
                    {
                        Place(model, Vector3.Zero, Vector3.Zero, settings.actorScale);
                    }
                });
                break;
            default:
                Log.Warn($"奖励{reward}在宝箱里没有模型");
                break;
        }
    }

    /// <summary>The tap after the reveal: the reward cards grow in one after another.</summary>
    public void ShowRewardViewPanel()
    {
        if (cutePanel is not { ActiveSelf: true } || nextButton is not { Node.ActiveSelf: true })
        {
            return;
        }

        cutePanel.SetActive(false);
        nextButton.Node.SetActive(false);
        controlTip?.Node.SetActive(false);
        RefreshTipBack();
        rewardViewPanel?.SetActive(true);
        showRewardAudio?.Play();

        // The cards show the rewards now; the models behind them would only poke out around and above them.
        foreach (var model in rewardModels)
        {
            model.SetActive(false);
        }

        foreach (var card in commonToolUI1.Concat(commonToolUI10))
        {
            card.Node.SetActive(false);
        }

        var cards = rewards.Count == 1 ? commonToolUI1 : commonToolUI10;
        for (int i = 0; i < rewards.Count && i < cards.Count; i++)
        {
            var card = cards[i];
            card.Transform.LocalScale = Vector3.Zero;
            card.SetConfig(rewards[i]);
            card.Node.SetActive(true);
            card.Transform.TweenScale(Vector3.One, settings.cardGrowTime).Delayed(settings.cardStagger * i).InRealTime().BoundTo(card);
        }

        if (closeButton != null)
        {
            Manager?.SelectObj(closeButton, this);
            currentSelectableObject = closeButton;
        }
    }

    /// <summary>Leaves the chest for the draw again; only once the cards show.</summary>
    public override void Close()
    {
        if (!ShowsRewards)
        {
            return;
        }

        base.Close();
        DestroyChest();
        stage?.ShowTitleCamera();
        stage?.ShowTitle(true);
        var manager = Manager;
        RealClose(true);
        if (manager == null)
        {
            return;
        }

        if (AssetCatalog.Contains(string.Format(UIManager.uiPath, LuckyDrawPanelName)))
        {
            manager.ShowUIPanel(LuckyDrawPanelName, null, []);
        }
        else
        {
            Log.Warn("没有抽奖界面，回到标题");
        }
    }

    protected override void OnDestroy()
    {
        DestroyChest();
        base.OnDestroy();
    }

    private static List<CommonTool> ReadRewards(object?[]? args)
    {
        var list = new List<CommonTool>();
        if (args is { Length: > 0 } && args[0] is IEnumerable<CommonTool> given)
        {
            list.AddRange(given.Where(r => r != null));
        }

        if (list.Count == 0)
        {
            Log.Warn("开箱界面没有收到奖励");
        }

        return list;
    }

    private void PlaceChest()
    {
        DestroyChest();
        if (boxPrefab == null)
        {
            Log.Error("开箱界面没有宝箱模型");
            return;
        }

        box = boxPrefab.Instantiate(stage?.SceneRoot);
        box.Name = ChestParts.Root;
        box.Transform.LocalPosition = UnboxSettings.Vector(settings.boxPosition);
        box.Transform.LocalRotation = Quaternion.Identity;
        var t = box.Transform;
        chestCamera = t.Find(ChestParts.Camera)?.Node.GetComponent<VirtualCamera>();
        chestGameObject = t.Find(ChestParts.Chest)?.Node;
        chestAnimtor = box.GetComponent<Animator>();
        boxCheckCollider = t.Find(ChestParts.CheckCollider)?.Node;
        showPoint = t.Find(ChestParts.ShowPoint);
        showPoint10 = t.Find(ChestParts.ShowPoint10);
        rewardModels.Clear();

        cut = new ChestCut(settings) { chestGameObject = chestGameObject, boxCheckCollider = boxCheckCollider, cutFaceMat = cutFaceMat };
        cut.Sliced += OnSliced;
        cut.Burst += CuteEnd;
        BuildAimLine(t);
    }

    private void DestroyChest()
    {
        if (box is { IsDestroyed: false })
        {
            Node.Destroy(box);
        }

        box = null;
        cut = null;
        _aimLine = null;
    }

    private void OnSliced()
    {
        controlTip?.Node.SetActive(false);
        RefreshTipBack();
        cuteAudio?.Play();
    }

    private void RefreshTipBack() =>
        tipBack?.SetActive(cutePanel is { ActiveSelf: true } && (controlTip is { Node.ActiveSelf: true } || keysTip is { Node.ActiveSelf: true }));

    private void ShowContinueTip()
    {
        var device = UIManager.currentInputDevice;
        ShowTip(device switch
        {
            UIManager.InputDeviceType.Keyboard => ContinueKeysTipKey,
            UIManager.InputDeviceType.GamePad => ContinuePadTipKey,
            _ => ContinueTipKey,
        });
        _continueShownFor = device;
    }

    private void ShowTip(string key)
    {
        _continueShownFor = null;
        if (controlTip == null)
        {
            return;
        }

        controlTip.text = MutilangManager.GetMuti(key);
        controlTip.Node.SetActive(true);
        RefreshTipBack();
    }

    private void ShowKeysTip(bool shown)
    {
        if (keysTip == null)
        {
            return;
        }

        keysTip.text = MutilangManager.GetMuti(UIManager.currentInputDevice == UIManager.InputDeviceType.GamePad ? PadTipKey : KeysTipKey);

        // A phone has neither keys nor a pad to aim with.
        keysTip.Node.SetActive(shown && Input.LastUsedDevice != InputDeviceKind.Touch);
        RefreshTipBack();
    }

    private static void Place(Node model, Vector3 position, Vector3 euler, float scale)
    {
        model.Transform.LocalPosition = position;
        model.Transform.LocalEulerAngles = euler;
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}

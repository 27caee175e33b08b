/*
 * Handles one typed line in the gift box, from the confirm button to a granted reward or a
 * message. OnConfirmClick sends command text to Cmd; otherwise it cleans the code, rejects a used
 * one, tries the local reward and only then starts PostGift, whose reply goes through Answer.
 * Local and online rewards both end in GetReward, where the GiftRedeemer decides whether to grant.
 * Show must run before a code can be redeemed, because it creates the redeemer. While a request is
 * pending, _busy blocks closing and a second confirm.
 */
using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Gift;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Meta;

/// <summary>
/// The gift code box: a code is looked up in the built-in table, then asked of the gift-code service, and
/// redeemed once per device. The same box runs maintenance commands: text with "命令" in it copies the save to
/// the clipboard ("导出存档") or switches on the log viewer and the debug overlay ("开启日志").
/// </summary>
public sealed class GiftPanel : UIPanelBase
{
    public const string PanelName = "GiftPanel";
    public const string CommandWord = "命令";
    public const string ExportCommand = "导出存档";
    public const string LogCommand = "开启日志";
    public const string LinkSetting = "礼包链接";

    /// <summary>
    /// These texts double as translation keys: Tip passes them to MutilangManager, so changing one
    /// here also changes the key that is looked up.
    /// </summary>
    public const string EnterCodeKey = "请输入礼包码";
    public const string UsedKey = "礼包码已使用";
    public const string WrongKey = "礼包码错误";
    public const string NetworkKey = "网络错误请稍后重试";
    public const string OffKey = "礼包服务未开启";
    public const string BadAnswerKey = "礼包服务的回复无法识别";
    public const string BadRewardKey = "礼包内容有误，未发放";
    public const string ExportedKey = "存档已复制到剪贴板";
    /// <summary>
    /// This and KnownUsed are compared exactly with the reason the service sends, so they must
    /// match its wording character for character.
    /// </summary>
    public const string KnownMissing = "礼包不存在";
    public const string KnownUsed = "礼包已使用";

    public InputField? inputField;
    public Node? loading;
    public Node? linkButton;
    public RectTransform? content;
    public CanvasGroup? canvasGroup;
    public GiftSaveData saveData = new();

    /// <summary>Reads the online settings (the link to the gift page): the statistics service's, unless a test puts its own.</summary>
    public static Func<string, string?> onlineConfig = StatisticalSdkManager.GetOnLineConfig;

    private static GiftSettings? _settings;
    /// <summary>
    /// Created by the first Show that finds an item manager and kept for later openings; while it
    /// is null, codes are ignored but commands still run.
    /// </summary>
    private GiftRedeemer? _redeemer;
    private bool _busy;

    /// <summary>Raised after a code was redeemed.</summary>
    public event Action? OnGetRewardEvent;

    /// <summary>The settings from the content file, read once per process (tests may put their own).</summary>
    public static GiftSettings Settings
    {
        get => _settings ??= GiftSettings.Load();
        set => _settings = value;
    }

    /// <summary>
    /// Makes the next read of Settings load the content file again and puts the default online
    /// reader back.
    /// </summary>
    public static void ResetStatics()
    {
        _settings = null;
        onlineConfig = StatisticalSdkManager.GetOnLineConfig;
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        if (inputField != null)
        {
            inputField.text = string.Empty;
        }

        if (content != null)
        {
            // A tween left from an earlier opening or closing would fight the new one over the
            // scale, so it is stopped before the start size is set.
            content.Transform.KillTweens();
            content.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            content.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.2f).Eased(Ease.OutBounce).InRealTime().BoundTo(this);
        }

        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            // Close switches this off, so a reopened panel has to switch it on again to take
            // input.
            canvasGroup.interactable = true;
            canvasGroup.TweenFade(1f, 0.2f).InRealTime().BoundTo(this);
        }

        var manager = UIManager.instance?.game;
        if (_redeemer == null && manager?.itemManager != null)
        {
            _redeemer = new GiftRedeemer(manager.itemManager, Settings) { isKnownUnlock = IsKnownUnlock };
            // Subscribed only where the redeemer is created, so reopening the panel does not make
            // one redemption raise the event twice.
            _redeemer.OnGetRewardEvent += () => OnGetRewardEvent?.Invoke();
        }

        // Reloading comes first, so that saveData below refers to the reloaded record. Without a
        // redeemer the record is loaded directly.
        _redeemer?.Reload();
        saveData = _redeemer?.saveData ?? GiftSaveData.Load();
        linkButton?.SetActive(!string.IsNullOrEmpty(onlineConfig(LinkSetting)));
        loading?.SetActive(false);
    }

    public override void Close()
    {
        // The && binds tighter than the ||: a pending request refuses closing outright, while an
        // animation refuses it only once interactable is off, which marks a close already under
        // way.
        if (_busy || isAniming && canvasGroup is { interactable: false })
        {
            // No leaving while the service is asked.
            return;
        }

        base.Close();
        if (canvasGroup != null)
        {
            canvasGroup.interactable = false;
            canvasGroup.TweenFade(0f, 0.2f).InRealTime().BoundTo(this);
        }

        isAniming = true;
        // Both branches last 0.2 seconds, matching the fade, so RealClose runs when the fade ends
        // even if there is no content to shrink.
        Tween closing = content != null
            ? content.Transform.TweenScale(new Vector3(0.5f, 0.5f, 1f), 0.2f).InRealTime()
            : Tween.Wait(0.2f).InRealTime();
        closing.BoundTo(this).WhenComplete(() =>
        {
            isAniming = false;
            RealClose(true);
        });
    }

    /// <summary>The confirm button.</summary>
    public void OnConfirmClick()
    {
        string typed = inputField?.text ?? string.Empty;
        // Commands are checked before the busy and redeemer tests, so the save can be exported
        // even while a request is pending or no redeemer exists.
        if (typed.Contains(CommandWord, StringComparison.Ordinal))
        {
            Cmd(typed);
            return;
        }

        if (_busy || _redeemer == null)
        {
            return;
        }

        // Cleaned once here so the used check, the local table and the redemption all see the same
        // form of the code.
        string code = GiftCode.Clean(typed);
        if (code.Length == 0)
        {
            Tip(EnterCodeKey);
            return;
        }

        if (_redeemer.IsUsed(code))
        {
            Tip(UsedKey);
            return;
        }

        // A null means the table has no reward for this code, and only then is the service asked.
        if (_redeemer.LocalReward(code) is string local)
        {
            GetReward(code, local);
            return;
        }

        StartCoroutine(PostGift());
    }

    /// <summary>Runs a maintenance command: the text without "命令" names it; an unknown one does nothing.</summary>
    public void Cmd(string mesage)
    {
        // Every occurrence of the word is removed and the rest trimmed, so "命令 导出存档" and "导出存档命令"
        // both name the export.
        string command = mesage.Replace(CommandWord, string.Empty, StringComparison.Ordinal).Trim();
        switch (command)
        {
            case ExportCommand:
                Clipboard.SetText(SaveJson.ToText(SaveManager.ExportData()));
                Log.Info("存档已导出到剪贴板");
                Tip(ExportedKey);
                break;
            case LogCommand:
                Log.Info("开启日志");
                Manager?.ShowUIPanel(LogViewerPanel.PanelName);
                Manager?.ShowUIPanel(DebugPanel.PanelName);
                break;
            default:
                Log.Info("未知命令: " + command);
                break;
        }

        if (inputField != null)
        {
            inputField.text = string.Empty;
        }
    }

    /// <summary>Asks the service about the typed code and answers the player.</summary>
    public IEnumerator PostGift()
    {
        GiftSettings settings = Settings;
        // Returning before _busy is set leaves the panel free to close when no address is
        // configured.
        if (string.IsNullOrWhiteSpace(settings.serviceBaseAddress))
        {
            Log.Warn("礼包服务未设置地址");
            Tip(OffKey);
            yield break;
        }

        // Held in a local so the answer is matched to the code that was sent, whatever the field
        // contains by then.
        string code = GiftCode.Clean(inputField?.text);
        var service = new GiftCodeService
        {
            baseAddress = settings.serviceBaseAddress,
            gameName = settings.gameName,
            timeout = TimeSpan.FromSeconds(settings.timeoutSeconds),
            maxAnswerBytes = settings.maxAnswerBytes,
        };

        _busy = true;
        // The earlier value is saved and put back, so a panel that could not be closed before the
        // request does not become closable after it.
        bool couldClose = canClose;
        canClose = false;
        loading?.SetActive(true);
        Task<GiftCodeAnswer> asking = service.Query(code);
        // Polled once per frame instead of blocking, so the game keeps running and the answer is
        // handled inside this coroutine.
        while (!asking.IsCompleted)
        {
            yield return null;
        }

        _busy = false;
        canClose = couldClose;
        loading?.SetActive(false);
        // Result is read only after success, as it would throw for a failed task. A cancelled task
        // carries no exception, so its error text becomes "failed".
        GiftCodeAnswer answer = asking.Status == TaskStatus.RanToCompletion
            ? asking.Result
            : GiftCodeAnswer.Failed(GiftCodeAnswer.AnswerKind.TransportError, asking.Exception?.GetBaseException().Message ?? "failed");
        Answer(code, answer);
    }

    /// <summary>Redeems a code with its reward; a reward that does not check out grants nothing and says so.</summary>
    public void GetReward(string key, string data)
    {
        if (_redeemer == null)
        {
            return;
        }

        // On refusal the typed code stays in the field; only a granted reward clears it.
        if (!_redeemer.GetReward(key, data))
        {
            Tip(BadRewardKey);
            return;
        }

        if (inputField != null)
        {
            inputField.text = string.Empty;
        }

        saveData = _redeemer.saveData;
    }

    /// <summary>The link button: the gift page from the online settings, only if it is a web address.</summary>
    public void GoToLink() => Browser.Open(onlineConfig(LinkSetting));

    private void Answer(string code, GiftCodeAnswer answer)
    {
        switch (answer.kind)
        {
            case GiftCodeAnswer.AnswerKind.Success:
                // Single quotes in the service's reward become double quotes, so {'a':1} reaches
                // the redeemer as {"a":1}.
                GetReward(code, answer.reward.Replace('\'', '"'));
                break;
            case GiftCodeAnswer.AnswerKind.Refused:
                Log.Info("礼包码被拒绝 " + code + ": " + answer.reason);
                // The two known reasons are shown as translated texts; any other is shown exactly
                // as the service worded it.
                Manager?.ShowUIPanel("TextTipPanel", null, [answer.reason switch
                {
                    KnownMissing => MutilangManager.GetMuti(WrongKey),
                    KnownUsed => MutilangManager.GetMuti(UsedKey),
                    _ => answer.reason,
                }]);
                break;
            case GiftCodeAnswer.AnswerKind.TransportError:
                Log.Warn("礼包服务请求失败: " + answer.error);
                Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(NetworkKey) + "\n" + answer.error]);
                break;
            case GiftCodeAnswer.AnswerKind.Off:
                Log.Warn("礼包服务未开启: " + answer.error);
                Tip(OffKey);
                break;
            default:
                Log.Error("礼包服务回复无法识别: " + answer.error);
                Tip(BadAnswerKey);
                break;
        }
    }

    private void Tip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);

    /// <summary>
    /// Given to the redeemer as its test for unlock keys. A key with the actor mark is looked up
    /// among actors with the mark removed, and any other key among weapons; with no player, nothing
    /// counts as known.
    /// </summary>
    private static bool IsKnownUnlock(string key)
    {
        var player = UIManager.instance?.game?.player;
        if (player == null)
        {
            return false;
        }

        if (key.Contains(ItemManager.ActorMark, StringComparison.Ordinal))
        {
            return player.actorConfigDic.ContainsKey(key.Replace(ItemManager.ActorMark, string.Empty, StringComparison.Ordinal));
        }

        return player.weaponConfigDic.ContainsKey(key.Replace(ItemManager.WeaponMark, string.Empty, StringComparison.Ordinal));
    }
}

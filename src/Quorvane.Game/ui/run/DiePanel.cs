using System.Collections;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// Decides what a death leads to: a free revive while any are left, else (on channels with videos) one
/// revive for watching a video, else the end of the run. The revive itself plays on real time, as the
/// game is paused meanwhile. The panel lives until the revive ends or the run is over.
/// </summary>
public sealed class DiePanel : UIPanelBase
{
    public const string NotReadyKey = "广告还没准备好哦";
    public const string FailedKey = "广告播放失败,请稍后重试";

    /// <summary>Hearts a free revive gives; a video revive refills them all.</summary>
    public const int FreeRebirthHp = 3;
    public const int AdRebirthHp = 999;

    public AudioObject? rebirthAudio1;
    public Prefab? rebitthEfxPrefab;
    public Prefab? rebitthEfxPrefab2;
    public CanvasGroup? adRebirthPanel;
    public Selectable? adButton;

    /// <summary>The offer's decline button (calls <see cref="Death"/>).</summary>
    public Selectable? declineButton;

    /// <summary>A revive sequence is running.</summary>
    public bool isRebirthing;

    private bool _waitingForVideo;

    private static IUiGame? Game => UIManager.instance?.game;

    // Each copy plays its own sound records; the template's stay with the template.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        rebirthAudio1 = rebirthAudio1?.CopySettings();
    }

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        HideOffer();
        Game?.ChangeGameState(GameState.Pause);
        var player = Game?.player;
        if (player == null)
        {
            Death();
            return;
        }

        if (player.playerValue.rebirthTime - player.currentRebirthTime >= 1)
        {
            RebirthByRebirthTime(false);
        }
        else if (Game!.channel.ShowsAdvertisements && player.currentAdRebirthTime <= 0)
        {
            ShowAdRebirthPanel();
        }
        else
        {
            Death();
        }
    }

    public void ShowAdRebirthPanel()
    {
        if (adRebirthPanel == null)
        {
            Death();
            return;
        }

        TweenRunner.Kill(adRebirthPanel);
        adRebirthPanel.Node.SetActive(true);
        adRebirthPanel.alpha = 0f;
        adRebirthPanel.TweenFade(1f, 0.2f).Delayed(1.5f).InRealTime();
        if (adButton != null)
        {
            currentSelectableObject = adButton;
            Manager?.SelectObj(adButton, this);
        }
    }

    /// <summary>The offer's watch button.</summary>
    public void ClickAdRebirth()
    {
        if (_waitingForVideo || isRebirthing)
        {
            return;
        }

        if (!RunPanelAds.CanPlayVideo())
        {
            ShowTip(NotReadyKey);
            return;
        }

        _waitingForVideo = true;
        RunPanelAds.PlayVideoAd(success =>
        {
            _waitingForVideo = false;

            // The player may have declined meanwhile: a late video does not bring them back.
            if (IsDestroyed || Game == null || Game.isGameOver)
            {
                return;
            }

            if (!success)
            {
                ShowTip(FailedKey);
                return;
            }

            HideOffer();
            RebirthByRebirthTime(true);

            StatisticalSdkManager.OnEvent("AD", "Rebirth");
        });
    }

    /// <summary>No (more) revives: the run ends; the game over closes this panel.</summary>
    public void Death()
    {
        HideOffer();
        Game?.GameOver();
    }

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }

    public void RebirthByRebirthTime(bool isAd)
    {
        if (isRebirthing)
        {
            return;
        }

        isRebirthing = true;
        StartCoroutine(RebirthSequence(isAd));
    }

    private IEnumerator RebirthSequence(bool isAd)
    {
        var manager = Game;
        var player = manager?.player;
        if (manager == null || player == null)
        {
            yield break;
        }

        // Light gathers round the body.
        Log.Info("开始复活动画");
        var first = SpawnEffect(rebitthEfxPrefab, player);
        rebirthAudio1?.Play();
        yield return new WaitForSecondsRealtime(1f);

        if (first != null)
        {
            foreach (var system in first.GetComponentsInChildren<ParticleSystem>())
            {
                system.Stop(false);
            }
        }

        yield return new WaitForSecondsRealtime(0.5f);

        // The hearts come back with the burst.
        var second = SpawnEffect(rebitthEfxPrefab2, player);
        player.AddHp(isAd ? AdRebirthHp : FreeRebirthHp);
        var animator = player.ActorAnimator;
        if (animator != null)
        {
            animator.SetTrigger(ActorAnimations.Rebirth);
            animator.SetFloat(ActorAnimations.RunAnimSpeed, 0.2f);
        }

        yield return new WaitForSecondsRealtime(0.3f);

        Node.Destroy(first);
        Node.Destroy(second);
        Close();
        player.UseRebirthTime(isAd);
        player.Rebirth();

        // The revived runner gets the same free road as a fresh run.
        manager.trackManager?.ClearRoadAhead();
        manager.ChangeGameState(GameState.Gaming);
    }

    private static Node? SpawnEffect(Prefab? template, PlayerController player)
    {
        if (template == null)
        {
            return null;
        }

        var effect = template.Instantiate(player.Transform.Position, Quaternion.Identity);
        foreach (var system in effect.GetComponentsInChildren<ParticleSystem>())
        {
            system.Play(false);
        }

        return effect;
    }

    private void HideOffer()
    {
        if (adRebirthPanel != null)
        {
            TweenRunner.Kill(adRebirthPanel);
            adRebirthPanel.alpha = 0f;
            adRebirthPanel.Node.SetActive(false);
        }
    }

    private void ShowTip(string key) => Manager?.ShowUIPanel("TextTipPanel", null, [MutilangManager.GetMuti(key)]);
}

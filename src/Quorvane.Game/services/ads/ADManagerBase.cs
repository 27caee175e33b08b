using System.Globalization;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Services.Stats;

namespace Quorvane.Game.Services.Ads;

/// <summary>
/// The one front end of every rewarded video in the game. It decides whether a video is needed at all
/// (an ad-free card with network time, then coupons, then the permanent privilege), asks the provider
/// for one otherwise, and always answers its caller on the main thread. Banners and interstitials obey
/// the same privileges. The provider side is left to the adapter.
/// </summary>
public abstract class ADManagerBase
{
    public const string NotReadyTip = "广告没准备好";
    public const string CardActiveKey = "免广告卡生效中({0})";
    public const string CouponUsedKey = "使用1张免广告劵,剩余{0}张";
    public const string ForeverKey = "永久免广告特权为您去除广告";

    /// <summary>Inventory keys of the two ad-free items.</summary>
    public const string FreeAdTicketKey = "免广告劵";
    public const string NoAdsForeverKey = "永久免广告";

    /// <summary>Whether the video now playing earned its reward; written by provider events on any thread.</summary>
    public static volatile bool videoSuccess;

    public AdSaveData adSaveData = new();

    /// <summary>The caller waiting for the current video; a second request replaces it.</summary>
    public VideoAdCallBack? videoAdCallBack;

    public bool isShowBanner;
    // The running interstitial's continuations, handed in with it and dropped once it closes.
    private Action<bool>? IntersititialAdShowCallBackEvent;
    private Action? IntersititialAdCloseCallBackEvent;

    /// <summary>The inventory that holds the coupons and the permanent privilege; handed over at start-up, which builds the ads before the items; without it only the ad-free card counts.</summary>
    public IAdFreeItems? items;

    /// <summary>Raised on the main thread after every finished video, with its outcome (after the caller heard).</summary>
    public event VideoAdCallBack? OnVideoFinished;

    public virtual void Init()
    {
        adSaveData = AdSaveData.Load();
    }

    public virtual void LoadVideoAD() => CallSetLoadVideoAd();

    /// <summary>Asks for a rewarded video; <paramref name="callBack"/> hears the outcome later, on the main thread. Not ready: a tip, no callback.</summary>
    public virtual void PlayVideoAd(VideoAdCallBack? callBack, string adid = "")
    {
        if (!CanPlayVideo())
        {
            AdTips.ShowFixed(NotReadyTip);
            return;
        }

        videoAdCallBack = callBack;
        if (IsCardActive())
        {
            string end = Expand.ToTimestamp(adSaveData.freeAdCardDate).ToString("d", CultureInfo.CurrentCulture);
            AdTips.Show(CardActiveKey, end);
            OnVideoPlayFinish(true, false);
        }
        else if (Count(FreeAdTicketKey) > 0)
        {
            items!.RemoveItem(FreeAdTicketKey, 1);
            AdTips.Show(CouponUsedKey, Count(FreeAdTicketKey));
            OnVideoPlayFinish(true, false);
        }
        else if (Count(NoAdsForeverKey) > 0)
        {
            AdTips.Show(ForeverKey);
            OnVideoPlayFinish(true, false);
        }
        else
        {
            videoSuccess = false;
            CallSdkVideoPlay(adid);
            StatisticalSdkManager.OnEvent("广告", "视频");
            Log.Info("rewarded video shown");
        }
    }

    /// <summary>The end of a video, from the provider (any thread) or a privilege; the rest runs on the main thread.</summary>
    public virtual void OnVideoPlayFinish(bool success, bool reload)
    {
        ThreadManager.Do(() =>
        {
            // Only a video watched to the end counts: closing one at once must not grow ad-for-gold.
            if (success)
            {
                adSaveData.VideoAdPlayCount++;
                adSaveData.Save();
            }

            var callBack = videoAdCallBack;
            videoAdCallBack = null;
            callBack?.Invoke(success);
            OnVideoFinished?.Invoke(success);
        });

        if (reload)
        {
            CallSetLoadVideoAd();
        }
    }

    /// <summary>A coupon or the permanent privilege stands in, or the provider has a video ready. The card alone does not count.</summary>
    public virtual bool CanPlayVideo() =>
        Count(FreeAdTicketKey) > 0 || Count(NoAdsForeverKey) > 0 || CallSdkCanPlayVideo();

    public virtual void LoadBannerAd() => CallSdkLoadBannerAd();

    public virtual void ShowBanner()
    {
        if (IsCardActive() || Count(FreeAdTicketKey) > 0 || Count(NoAdsForeverKey) > 0)
        {
            return;
        }

        if (isShowBanner)
        {
            ReshowBanner();
            return;
        }

        CallSdkShowBanner();
        StatisticalSdkManager.OnEvent("广告", "banner");
        isShowBanner = true;
    }

    public virtual void HideBanner() => CallSdkHideBanner();

    public virtual void ReshowBanner() => CallSdkReshowBanner();

    public virtual void LoadInterstitialAd() => CallSdkLoadInterstitialAd();

    public virtual void ShowInterstitialAd(Action<bool>? showCallBack, Action? closeFunction)
    {
        if (IsCardActive())
        {
            string end = Expand.ToTimestamp(adSaveData.freeAdCardDate).ToString("d", CultureInfo.CurrentCulture);
            AdTips.Show(CardActiveKey, end);
            return;
        }

        if (Count(FreeAdTicketKey) > 0)
        {
            return;
        }

        if (Count(NoAdsForeverKey) > 0)
        {
            AdTips.Show(ForeverKey);
            return;
        }

        IntersititialAdShowCallBackEvent = showCallBack;
        IntersititialAdCloseCallBackEvent = closeFunction;
        CallSdkShowInterstitialAd();
        CallSdkLoadInterstitialAd();
        StatisticalSdkManager.OnEvent("广告", "插屏");
    }

    public virtual void IntersititialAdShowCallBack(bool success)
    {
        var callBack = IntersititialAdShowCallBackEvent;
        ThreadManager.Do(() => callBack?.Invoke(success));
    }

    public virtual void IntersititialAdCloseCallBack()
    {
        var callBack = IntersititialAdCloseCallBackEvent;
        IntersititialAdShowCallBackEvent = null;
        IntersititialAdCloseCallBackEvent = null;
        ThreadManager.Do(() => callBack?.Invoke());
    }

    /// <summary>The card is honoured only against the network clock, so moving the device date cannot stretch it.</summary>
    public bool IsCardActive()
    {
        if (adSaveData.freeAdCardDate <= 0)
        {
            return false;
        }

        var clock = NetworkTime.GetInstance();
        return clock.isInitNetworkTime && adSaveData.freeAdCardDate >= Expand.ToTimeStamp(clock.GetCurrentTime());
    }

    protected abstract void CallSetLoadVideoAd();

    protected abstract void CallSdkVideoPlay(string adid);

    protected abstract bool CallSdkCanPlayVideo();

    protected abstract void CallSdkLoadBannerAd();

    protected abstract void CallSdkShowBanner();

    protected abstract void CallSdkHideBanner();

    protected abstract void CallSdkReshowBanner();

    protected abstract void CallSdkLoadInterstitialAd();

    protected abstract void CallSdkShowInterstitialAd();

    private int Count(string key) => items?.GetItemCount(key) ?? 0;
}

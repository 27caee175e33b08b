/*
 * Runs one intermission from Show to Close. Show takes the piece, settings and provider by
 * position from its arguments, resets the clock, fills the widgets and holds the game; Update then
 * adds unscaled time to _elapsed, which drives the animation, the countdown, the single reward
 * report and the self-close. Close and OnDestroy can both end the play, and _closed lets only the
 * first of them release the hold and report closing. IntermissionPanelTemplate sets the widget
 * fields, and a null one is skipped.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Models;
using Quorvane.Game.Services;

namespace Quorvane.Game.Ui.Ads;

/// <summary>
/// Plays one intermission piece over the whole window: the run's time and the game's sounds stop, the
/// piece's sting plays, a countdown runs on real time. Watched to the end it reports the reward and
/// closes itself a moment later; the close button, Escape or the pad's back button end it early and
/// earn nothing.
/// </summary>
public sealed class IntermissionPanel : UIPanelBase
{
    public const string WatchingKey = "看完即可获得奖励";
    public const string EarnedKey = "奖励已获得";

    public Image? backdrop;
    public RectTransform? glowA;
    public RectTransform? glowB;
    public RectTransform? halo;
    public Image? picture;
    public RectTransform? tipSign;
    public Text? title;
    public Text? line;
    public Text? countdown;
    public Image? countdownRing;
    public Image? doneMark;
    public Text? status;
    public Image? progress;
    public Button? closeButton;
    public AudioSource? sting;

    private IntermissionPiece? _piece;
    private IntermissionVideoProvider? _provider;
    private float _seconds = 6f;
    private float _hold = 1.2f;
    private float _elapsed;
    private bool _watched;
    private bool _closed;
    /// <summary>
    /// True between Hold and Release, so each hold is given back once whichever way the panel ends.
    /// </summary>
    private bool _holding;

    /// <summary>Seconds left until the reward; 0 once earned.</summary>
    public float Remaining => MathF.Max(0f, _seconds - _elapsed);

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        // A missing or wrongly typed argument becomes null: the piece then falls back to an empty
        // tip, the times to 6 and 1.2 seconds, and a null provider gets no reports.
        _piece = args is { Length: > 0 } ? args[0] as IntermissionPiece : null;
        var settings = args is { Length: > 1 } ? args[1] as IntermissionSettings : null;
        _provider = args is { Length: > 2 } ? args[2] as IntermissionVideoProvider : null;
        // The floor of one second also keeps the division by _seconds in RefreshCountdown away
        // from zero.
        _seconds = MathF.Max(1f, settings?.seconds ?? 6f);
        _hold = MathF.Max(0f, settings?.endHoldSeconds ?? 1.2f);
        _elapsed = 0f;
        _watched = false;
        _closed = false;
        ShowPiece();
        Hold();
        RefreshCountdown();
        currentSelectableObject = closeButton;
    }

    protected override void Update()
    {
        base.Update();
        if (_closed)
        {
            return;
        }

        // The panel manager leaves Escape alone during a run; the intermission takes it always (closing twice is harmless).
        if (Manager?.cancelAction?.WasPressedThisFrame() == true)
        {
            Close();
            return;
        }

        // Unscaled, because the hold stops the run's time and a scaled clock could stand still
        // with it.
        float dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        Animate();
        // With 6 seconds and a hold of 1.2, the reward is reported at 6 and the panel closes at
        // 7.2. _watched keeps later frames from reporting it again.
        if (!_watched && _elapsed >= _seconds)
        {
            _watched = true;
            if (status != null)
            {
                status.text = MutilangManager.GetMuti(EarnedKey);
                status.color = UiTheme.Gold;
            }

            // Reported before the hold starts, so closing during the hold does not take the reward
            // back.
            _provider?.ReportWatched();
        }

        RefreshCountdown();
        if (_watched && _elapsed >= _seconds + _hold)
        {
            Close();
        }
    }

    /// <summary>Ends the piece: early, it earns nothing.</summary>
    public override void Close()
    {
        if (_closed)
        {
            return;
        }

        // Set before the calls below, so that a second Close or the later OnDestroy finds the play
        // already ended.
        _closed = true;
        base.Close();
        // Released before ReportClosed, so whoever listens for the closing finds the game's time
        // and sound already given back.
        Release();
        RealClose(true);
        _provider?.ReportClosed();
    }

    protected override void OnDestroy()
    {
        // Torn down with the scene mid-piece: the game gets its time and sound back, the caller its answer.
        if (!_closed)
        {
            _closed = true;
            Release();
            _provider?.ReportClosed();
        }

        base.OnDestroy();
    }

    private void ShowPiece()
    {
        var piece = _piece ?? new IntermissionPiece();
        if (backdrop != null)
        {
            backdrop.color = ParseColor(piece.color);
        }

        if (title != null)
        {
            title.text = MutilangManager.GetMuti(piece.titleKey);
        }

        if (line != null)
        {
            line.text = MutilangManager.GetMuti(piece.lineKey);
        }

        if (status != null)
        {
            status.text = MutilangManager.GetMuti(WatchingKey);
            status.color = UiTheme.TextMain;
        }

        bool drawn = piece.kind == IntermissionPiece.TipKind;
        tipSign?.Node.SetActive(drawn);
        if (picture != null)
        {
            picture.Node.SetActive(!drawn);
            // Clears the last subject's picture; the image stays without a sprite until the load
            // answers, or for good if the catalogue lacks the address.
            picture.sprite = null;
            if (!drawn)
            {
                string address = piece.kind == IntermissionPiece.WeaponKind
                    ? PortraitStudio.WeaponIconPath(piece.subject)
                    : PortraitStudio.ActorIconPath(piece.subject);
                if (AssetCatalog.Contains(address))
                {
                    AssetsManager.LoadAssets<Sprite>(address, sprite =>
                    {
                        // The load may answer after the panel or its image is gone, so both are
                        // checked before the sprite is set.
                        if (!IsDestroyed && picture is { IsDestroyed: false })
                        {
                            picture.sprite = sprite;
                        }
                    });
                }
            }
        }

        // The fallback piece used when none was passed stays silent, since this tests the field
        // and not the local.
        if (sting != null && _piece != null)
        {
            sting.Clip = IntermissionSting.Get(_piece);
            sting.Loop = false;
            sting.Volume = AudioManager.GetMasterVolume(AudioType.Music);
            sting.Play();
        }
    }

    private void Hold()
    {
        // The panel passes itself as the holder and must pass the same object to Release.
        _provider?.Hold(this);
        _holding = true;
    }

    private void Release()
    {
        if (!_holding)
        {
            return;
        }

        _holding = false;
        sting?.Stop();
        _provider?.Release(this);
    }

    private void RefreshCountdown()
    {
        if (countdown != null)
        {
            // Rounded up, so 5.8 seconds left reads 6 and the last second reads 1 instead of 0;
            // once watched, the number gives way to the check mark.
            countdown.text = _watched ? string.Empty : ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture);
        }

        if (doneMark != null)
        {
            doneMark.Node.SetActive(_watched);
        }

        // The ring empties while the bar fills: 3 of 6 seconds leaves both at one half. The clamp
        // keeps them full or empty during the end hold.
        float done = Math.Clamp(_elapsed / _seconds, 0f, 1f);
        if (countdownRing != null)
        {
            countdownRing.fillAmount = 1f - done;
        }

        if (progress != null)
        {
            progress.fillAmount = done;
        }
    }

    private void Animate()
    {
        // Each pose is computed from the elapsed time and not added up frame by frame, so the
        // frame rate does not change the motion. The first glow, for example, sways between -640
        // and -400 across.
        float t = _elapsed;
        if (glowA != null)
        {
            glowA.anchoredPosition = new Vector2(-520f + (MathF.Sin(t * 0.7f) * 120f), 180f + (MathF.Cos(t * 0.5f) * 80f));
        }

        if (glowB != null)
        {
            glowB.anchoredPosition = new Vector2(560f + (MathF.Cos(t * 0.6f) * 140f), -200f + (MathF.Sin(t * 0.8f) * 90f));
        }

        if (halo != null)
        {
            // Swells between 0.92 and 1.08 of full size, about once every two seconds.
            float pulse = 1f + (0.08f * MathF.Sin(t * 3.2f));
            halo.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }

        float bob = 1f + (0.035f * MathF.Sin(t * 2.4f));
        if (picture != null)
        {
            picture.Transform.LocalScale = new Vector3(bob, bob, 1f);
        }

        if (tipSign != null)
        {
            tipSign.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f * MathF.Sin(t * 1.8f));
        }
    }

    /// <summary>
    /// Reads six hex digits with or without the leading '#': "#203060" gives 32, 48 and 96, each
    /// cast keeping the low eight bits. Any other length or a non-hex digit gives the default blue,
    /// so a bad colour never stops the piece.
    /// </summary>
    private static Color ParseColor(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length == 6 && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }

        return new Color(0.12f, 0.19f, 0.38f);
    }
}

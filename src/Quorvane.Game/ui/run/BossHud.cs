/*
 * Tracks the current boss and shows its health as a bar with a lagging trail, then a timed banner
 * once it is beaten. Build creates the nodes and hands their references to the component; from
 * then on Update drives the display, moving the Beaten subscription to whichever boss is current,
 * setting the bar and ageing the banner. OnBeaten only starts the banner timer, switches the
 * banner on and plays the sound; the fade and scaling follow in Update. The trail and banner run
 * on unscaled time, so a change of game speed does not stretch them.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Services;
using Quorvane.Game.Ui.Templates;

namespace Quorvane.Game.Ui.Run;

/// <summary>
/// The boss's health across the top of the in-run display while it is on the road, and the banner
/// that marks its defeat.
/// </summary>
public sealed class BossHud : Component
{
    /// <summary>Seconds the victory banner stays.</summary>
    public const float BannerTime = 2.8f;

    public Node? bar;
    public Image? fill;
    public Image? trail;
    public CanvasGroup? banner;
    public RectTransform? bannerBody;
    public AudioObject? victoryAudio;

    /// <summary>
    /// The boss whose Beaten event is subscribed to, kept so the handler can be taken off that same
    /// object after BossEnemy.Current has moved on.
    /// </summary>
    private BossEnemy? _watched;
    /// <summary>
    /// Seconds the banner has left; at zero or below Update leaves the banner alone.
    /// </summary>
    private float _bannerTimer;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        victoryAudio = victoryAudio?.CopySettings();
    }

    protected override void Start()
    {
        // Both stay switched off until there is something to show: hidden text still costs a frame.
        bar?.SetActive(false);
        if (banner != null)
        {
            banner.alpha = 0f;
            banner.Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        var boss = BossEnemy.Current;
        // Acting only when the object changes keeps it to one subscription per boss, though this
        // runs every frame.
        if (!ReferenceEquals(boss, _watched))
        {
            if (_watched != null)
            {
                _watched.Beaten -= OnBeaten;
            }

            _watched = boss;
            if (boss != null)
            {
                boss.Beaten += OnBeaten;
            }
        }

        var body = boss?.trackObject;
        // The pattern fails on null too, so a true result also proves that body exists for the
        // reads below.
        bool show = body is { isShowed: true, isDie: false };
        if (bar != null && bar.ActiveSelf != show)
        {
            bar.SetActive(show);
        }

        if (show && fill != null)
        {
            // The cast keeps the fraction: 30 of 120 gives 0.25. A maximum of zero gives an empty
            // bar instead of a division by zero.
            float share = body!.maxHP > 0 ? Math.Clamp(body.hp / (float)body.maxHP, 0f, 1f) : 0f;
            fill.fillAmount = share;
            // The trail loses 0.35 of the bar per second and stops at the fill, so a drop from 1
            // to 0.65 takes a second to catch up; healing lifts it at once.
            if (trail != null)
            {
                // The lost part lingers a moment, so each hit reads.
                trail.fillAmount = MathF.Max(share, trail.fillAmount - (Time.UnscaledDeltaTime * 0.35f));
            }
        }
        else if (trail != null && fill != null && fill.fillAmount != 1f)
        {
            // Refilled while hidden, so the next boss does not start with the last one's empty
            // bar.
            trail.fillAmount = 1f;
            fill.fillAmount = 1f;
        }

        if (_bannerTimer > 0f && banner != null)
        {
            _bannerTimer -= Time.UnscaledDeltaTime;
            if (_bannerTimer <= 0f)
            {
                banner.Node.SetActive(false);
                return;
            }

            float age = BannerTime - _bannerTimer;
            // Fades in over the first 0.25 s and out over the last 0.5 s: an age of 0.1 s gives
            // 0.4, and so do 0.2 s left.
            banner.alpha = Math.Clamp(MathF.Min(age * 4f, _bannerTimer * 2f), 0f, 1f);
            if (bannerBody != null)
            {
                // Starts at 1.35 times the size and settles to 1 within a third of a second; at
                // 0.1 s it is 1.245.
                float s = 1f + (0.35f * MathF.Max(0f, 1f - (age * 3f)));
                bannerBody.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
    }

    private void OnBeaten()
    {
        _bannerTimer = BannerTime;
        banner?.Node.SetActive(true);
        victoryAudio?.Play();
    }

    protected override void OnDestroy()
    {
        // Otherwise the boss would go on holding and calling a destroyed component.
        if (_watched != null)
        {
            _watched.Beaten -= OnBeaten;
        }
    }

    /// <summary>Builds the bar (top middle, under the distance) and the banner (middle of the screen).</summary>
    public static BossHud Build(RectTransform content, Func<Text, Text> edged)
    {
        // The component sits on the content node, not on the bar or banner, since it must keep
        // running to switch those on.
        var hud = content.Node.AddComponent<BossHud>();
        var bar = UiFactory.Placed("BossBar", content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -184f), new Vector2(900f, 44f), new Vector2(0.5f, 1f));
        var nameRect = UiFactory.Placed("Name", bar.Transform, new Vector2(0f, 0.5f), new Vector2(-12f, 0f), new Vector2(200f, 44f), new Vector2(1f, 0.5f));
        edged(UiFactory.LocalLabel(nameRect, "首领", 34, new Color(1f, 0.55f, 0.5f), TextAnchor.MiddleRight)).fontStyle = FontStyle.Bold;
        var back = UiFactory.Placed("Back", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 30f), UiFactory.Centre);
        UiFactory.Box(back, UiTheme.TipBack, 14f);
        // Made before the fill, so the fill comes later among the siblings and can cover it.
        hud.trail = Filled(back, "Trail", new Color(1f, 0.85f, 0.6f));
        hud.fill = Filled(back, "Fill", new Color(0.9f, 0.15f, 0.25f));
        hud.bar = bar.Node;

        var banner = UiFactory.Placed("Victory", content.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 220f), UiFactory.Centre);
        var group = banner.Node.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var body = UiFactory.Stretched("Body", banner.Transform);
        UiFactory.Box(body, new Color(0.05f, 0.03f, 0.08f, 0.75f), 30f);
        var title = UiFactory.Placed("Title", body.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1060f, 110f), UiFactory.Centre);
        var text = UiFactory.LocalLabel(title, "击败首领！", 92, UiTheme.Gold);
        text.fontStyle = FontStyle.Bold;
        var edge = text.Node.AddComponent<Outline>();
        edge.effectColor = new Color(0.45f, 0.12f, 0f, 0.9f);
        edge.width = 5f;
        var sub = UiFactory.Placed("Levels", body.Transform, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(1060f, 56f), UiFactory.Centre);
        edged(UiFactory.LocalLabel(sub, "等级+2", 44, UiTheme.TextMain));
        banner.Node.SetActive(false);
        bar.Node.SetActive(false);
        hud.banner = group;
        hud.bannerBody = body;
        hud.victoryAudio = new AudioObject(SoundLibrary.Get(SoundLibrary.Reward), AudioType.Sound, 1f);
        return hud;
    }

    private static Image Filled(RectTransform back, string name, Color color)
    {
        var rect = UiFactory.Stretched(name, back.Transform);
        rect.Stretch(3f, 3f, 3f, 3f);
        var image = UiFactory.Box(rect, color, 11f);
        // fillAmount only has an effect on a filled image.
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 0;
        image.fillAmount = 1f;
        return image;
    }
}

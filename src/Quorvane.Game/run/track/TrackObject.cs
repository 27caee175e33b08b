using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run.Attack;
using Quorvane.Game.Services;

namespace Quorvane.Game.Run.Track;

/// <summary>
/// One enemy or obstacle on a track part. It waits hidden until the player comes near, fades in with
/// its accepted slash sides shown as arcs, takes hits from those sides, and at zero hit points is cut
/// in two, drops experience (sometimes gold) and credits the kill.
/// </summary>
public sealed partial class TrackObject : Component
{
    // Each enemy plays its own sound records: copies of one template must not share a channel, nor find
    // one that went with the scene before a reload.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        cutAudio = cutAudio?.CopySettings();
        cutAudio2 = cutAudio2?.CopySettings();
        cutFailAudio = cutFailAudio?.CopySettings();
    }

    public const string ShowName = "_show";
    public const string ShieldName = "_Shield";
    public const string ShowDirName = "_ShowDir";

    // Configured on the template.
    public int maxHP = 1;
    public bool canSwordHit = true;
    public bool showStart;
    public bool autoShowByDistance = true;
    public Prefab? dieEffect;
    public Material? cutFaceMat;
    public Material? cutFaceMatRemoveBlood;
    public float width = 1f;
    public float length = 1f;
    public Transform? centerTrans;
    public float safePreLength;
    public float safeEndLength;
    public CanUseAttackDir[] canUseAttackDirs = [];
    public bool missFinishCommbo = true;
    public bool alwaysShow;
    public float showShaderValue = 3f;
    public List<TrackBeahviorBase> beahviors = new();
    public BoxCollider? boxCollider;
    public AttackCollider[] attackCollider = [];
    public Node? canvas;
    public AttackDirHUDItem? attackDirHUDItemPrefab;
    public Node? renderObject;
    public AudioObject? cutAudio;
    public AudioObject? cutAudio2;
    public AudioObject? cutFailAudio;
    public Node? shadow;
    public Node? groundBlood;
    public ParticleSystem? attackParticle;
    public Transform? rangeBackGround;
    public Renderer[] skinMeshRenders = [];
    public Renderer[] renderers = [];
    public MeshRenderer[] meshRenderers = [];
    public Animator? animator;
    public Node? moneyIcon;
    public Node? hpIcon;
    public Quorvane.Engine.UI.Text? hpIconText;
    public bool randomXPosition;
    public Node[] activeWithShowObjects = [];

    // Runtime.
    public int hp;
    public RuntimeAttackDir[] runtimeAttackDirs = [];
    public readonly List<AttackDirHUDItem> attackDirHUDItems = new();
    public bool isDie;
    public bool haveMoney;
    public bool isShowed;
    public Transform? playerTrans;
    public bool isInit;
    public bool invincible;
    public Coroutine? failCouroutine;
    public AttackTag beHitTag;
    public float diePiceHide;
    public bool inRange;

    // Editor-bound callbacks.
    public event VoidNullFunction? OnInitEvent;
    public event VoidNullFunction? OnDieEvent;
    public event VoidNullFunction? OnAttackFaileEvent;
    public event VoidNullFunction? OnShowEvent;
    public event VoidNullFunction? OnHitEvent;
    public event Action<Vector2, AttackTag, int>? OnHitEventWithMessage;

    private Vector3 _shadowScale = Vector3.One;

    private static ITrackRoster? Track => TrackWorld.Roster;

    private static ITrackPlayer? Player => TrackWorld.Player;

    private static float Difficulty => GameNow.Difficulty;

    /// <summary>Where the body's centre is: the slice point and the origin of effects and drops.</summary>
    public Vector3 CenterPosition => centerTrans != null ? centerTrans.Position : Transform.Position;

    protected override void Start()
    {
        if (!isInit)
        {
            Log.Warn(Name + "未初始化 可能是没有添加到trackPart" + "  " + (Transform.Parent?.Name ?? string.Empty));
        }
    }

    protected override void Update()
    {
        if (!isInit)
        {
            return;
        }

        float playerZ = PlayerZ;

        if (!isShowed && (showStart || (autoShowByDistance && Transform.Position.Z - playerZ < ShowDistance)))
        {
            Show();
        }

        // Running past a live enemy costs the combo, once.
        if (canSwordHit && !isDie && missFinishCommbo && CenterPosition.Z < playerZ - 2f)
        {
            missFinishCommbo = false;
            Player?.EndCommbo();
        }

        for (int i = 0; i < beahviors.Count; i++)
        {
            beahviors[i].OnUpdate();
        }

        if (playerZ - Transform.Position.Z > 30f)
        {
            Track?.RemoveTrackObject(this);
            Node.Destroy(Node);
        }
    }

    private float PlayerZ => (playerTrans ??= Player?.Transform)?.Position.Z ?? float.NegativeInfinity;

    private static float ShowDistance => Track?.ShowDistance ?? 20f;

    /// <summary>Whether targeting code may pick this object.</summary>
    public bool CanBeTarget() => !isDie && isShowed && canSwordHit && !invincible;

    /// <summary>Sets hit points and their label, nothing else.</summary>
    public void SetHp(int value)
    {
        hp = value;
        RefreshHpText();
    }

    public void SetInvincible(bool value)
    {
        invincible = value;
        RefreshAttackDirHudItemActive();
    }

    public void SetInAttackRange(bool value)
    {
        inRange = value;
        foreach (var item in attackDirHUDItems)
        {
            item.SetInRange(value);
        }
    }

    /// <summary>Switches the harmful volumes and the body collider.</summary>
    public void SetColliderActive(bool active)
    {
        foreach (var a in attackCollider)
        {
            if (a != null && !a.IsDestroyed)
            {
                a.Node.SetActive(active);
            }
        }

        if (boxCollider != null)
        {
            boxCollider.Enabled = active;
        }
    }

    /// <summary>Indicators and backdrop show exactly while the object can be cut.</summary>
    public void RefreshAttackDirHudItemActive()
    {
        bool visible = !invincible && canSwordHit && isShowed && !isDie;
        foreach (var item in attackDirHUDItems)
        {
            item.Node.SetActive(visible);
        }

        rangeBackGround?.Node.SetActive(visible);
    }

    /// <summary>Recomputes every accepted width from the authored one and the player's range scale.</summary>
    public void ResetBeHitSizeAngle()
    {
        float scale = Player?.TrackRangeScale ?? 1f;
        foreach (var d in runtimeAttackDirs)
        {
            d.sizeAngle = d.sizeAngleOrg * scale;
            d.hudItem?.Set(d.angle, d.sizeAngle);
        }
    }

    /// <summary>Writes a value to every material of the model (the dissolve and shield values); loops, not an iterator,
    /// since the dissolve writes every frame.</summary>
    private void SetMaterialFloat(string name, float value)
    {
        foreach (var r in renderers)
        {
            if (r == null)
            {
                continue;
            }

            foreach (var m in r.SharedMaterials)
            {
                m?.SetFloat(name, value);
            }
        }
    }

    private void RefreshHpText()
    {
        if (hpIconText != null)
        {
            hpIconText.text = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// The player's content: the actor and weapon definition tables, a model template for every actor and
/// weapon they name, the locked-actor silhouette and the player's physics layer. <see cref="Register"/>
/// puts the addresses into the asset catalogue at start-up.
/// </summary>
public static class PlayerContent
{
    /// <summary>Address of the actor definitions (a JSON array of actor definitions).</summary>
    public const string ActorConfigAddress = "Config/actors.json";
    public const string ActorFile = "actors.json";
    public const string WeaponFile = "weapons.json";

    /// <summary>Address of the weapon definitions.</summary>
    public const string WeaponConfigAddress = "Config/weapons.json";

    /// <summary>Actor model templates: the folder, the actor id, the template extension.</summary>
    public const string ActorPathPattern = "Actor/{0}.prefab";

    /// <summary>Weapon model templates: the folder, the weapon id, the template extension.</summary>
    public const string WeaponPathPattern = "Weapon/{0}.prefab";

    /// <summary>Name of the physics layer of the player's body.</summary>
    public const string PlayerLayerName = "Player";

    /// <summary>The layer index the player's body lives on.</summary>
    public const int PlayerLayer = 8;

    /// <summary>How every actor figure looks, by actor id.</summary>
    public static readonly IReadOnlyDictionary<string, ActorLook> Actors = new Dictionary<string, ActorLook>(StringComparer.Ordinal)
    {
        ["一斩"] = new ActorLook
        {
            Skin = new Color(0.95f, 0.78f, 0.64f),
            Hair = new Color(0.1f, 0.09f, 0.1f),
            Top = new Color(0.2f, 0.3f, 0.62f),
            Trim = new Color(0.86f, 0.2f, 0.18f),
            Trousers = new Color(0.88f, 0.86f, 0.8f),
            Boots = new Color(0.25f, 0.18f, 0.12f),
            Accent = new Color(0.86f, 0.22f, 0.2f),
            Headwear = ActorHeadwear.Topknot,
            Back = ActorBack.Scarf,
        },
        ["二斩"] = new ActorLook
        {
            Skin = new Color(0.9f, 0.72f, 0.56f),
            Hair = new Color(0.2f, 0.13f, 0.08f),
            Top = new Color(0.55f, 0.36f, 0.2f),
            Trim = new Color(0.92f, 0.84f, 0.6f),
            Trousers = new Color(0.3f, 0.32f, 0.22f),
            Boots = new Color(0.2f, 0.15f, 0.1f),
            Accent = new Color(0.86f, 0.74f, 0.42f),
            Headwear = ActorHeadwear.StrawHat,
            Height = 0.95f,
            Build = 1.12f,
        },
        ["疾风"] = new ActorLook
        {
            Skin = new Color(0.93f, 0.77f, 0.62f),
            Hair = new Color(0.08f, 0.08f, 0.1f),
            Top = new Color(0.12f, 0.32f, 0.3f),
            Trim = new Color(0.08f, 0.08f, 0.1f),
            Trousers = new Color(0.1f, 0.2f, 0.2f),
            Boots = new Color(0.06f, 0.06f, 0.08f),
            Accent = new Color(0.14f, 0.4f, 0.36f),
            BackColor = new Color(0.25f, 0.75f, 0.55f),
            Headwear = ActorHeadwear.Hood,
            Back = ActorBack.Scarf,
            Height = 1.06f,
            Build = 0.88f,
        },
        ["磐石"] = new ActorLook
        {
            Skin = new Color(0.84f, 0.66f, 0.52f),
            Hair = new Color(0.92f, 0.88f, 0.76f),
            Top = new Color(0.5f, 0.52f, 0.56f),
            Trim = new Color(0.72f, 0.5f, 0.22f),
            Trousers = new Color(0.28f, 0.28f, 0.3f),
            Boots = new Color(0.22f, 0.2f, 0.2f),
            Accent = new Color(0.64f, 0.66f, 0.7f),
            BackColor = new Color(0.55f, 0.1f, 0.12f),
            Headwear = ActorHeadwear.HornedHelmet,
            Back = ActorBack.Cape,
            ShoulderPads = true,
            Height = 1.04f,
            Build = 1.3f,
        },
        ["影刃"] = new ActorLook
        {
            Skin = new Color(0.93f, 0.82f, 0.76f),
            Hair = new Color(0.86f, 0.86f, 0.92f),
            Top = new Color(0.3f, 0.16f, 0.42f),
            Trim = new Color(0.85f, 0.3f, 0.65f),
            Trousers = new Color(0.14f, 0.1f, 0.18f),
            Boots = new Color(0.1f, 0.08f, 0.12f),
            Accent = new Color(0.6f, 0.3f, 0.8f),
            Headwear = ActorHeadwear.Spikes,
            Back = ActorBack.Ponytail,
            Height = 1.02f,
            Build = 0.92f,
        },
    };

    /// <summary>How every weapon model looks, by weapon id.</summary>
    public static readonly IReadOnlyDictionary<string, WeaponLook> Weapons = new Dictionary<string, WeaponLook>(StringComparer.Ordinal)
    {
        ["铁剑"] = new WeaponLook { Shape = WeaponShape.StraightSword, Blade = new Color(0.78f, 0.8f, 0.84f), Guard = new Color(0.45f, 0.42f, 0.4f), Grip = new Color(0.3f, 0.2f, 0.14f) },
        ["长枪"] = new WeaponLook { Shape = WeaponShape.Spear, Blade = new Color(0.85f, 0.86f, 0.9f), Guard = new Color(0.85f, 0.15f, 0.12f), Grip = new Color(0.5f, 0.34f, 0.18f) },
        ["双刃"] = new WeaponLook { Shape = WeaponShape.TwinBlade, Blade = new Color(0.6f, 0.75f, 0.95f), Guard = new Color(0.2f, 0.25f, 0.4f), Grip = new Color(0.12f, 0.12f, 0.16f) },
        ["阔刀"] = new WeaponLook { Shape = WeaponShape.Cleaver, Blade = new Color(0.7f, 0.7f, 0.72f), Guard = new Color(0.85f, 0.65f, 0.2f), Grip = new Color(0.6f, 0.12f, 0.1f) },
        ["月牙"] = new WeaponLook { Shape = WeaponShape.Crescent, Blade = new Color(0.75f, 0.95f, 1f), Guard = new Color(0.3f, 0.5f, 0.75f), Grip = new Color(0.9f, 0.9f, 0.95f), Glow = new Color(0.1f, 0.25f, 0.35f) },
        ["雷鸣"] = new WeaponLook { Shape = WeaponShape.Thunder, Blade = new Color(1f, 0.88f, 0.25f), Guard = new Color(0.25f, 0.22f, 0.3f), Grip = new Color(0.1f, 0.1f, 0.12f), Glow = new Color(0.8f, 0.6f, 0.1f) },
        ["血镰"] = new WeaponLook { Shape = WeaponShape.Scythe, Blade = new Color(0.7f, 0.08f, 0.12f), Guard = new Color(0.35f, 0.32f, 0.3f), Grip = new Color(0.1f, 0.08f, 0.08f) },
    };

    /// <summary>Drawn over every material slot of an actor the player does not own: a dark silhouette.</summary>
    public static Material NotUnlockDarkShadow { get; } = new("NotUnlockDarkShadow", ShaderNames.Unlit) { Color = new Color(0.05f, 0.05f, 0.08f) };

    public static string ActorPath(string id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ActorPathPattern, id);

    public static string WeaponPath(string id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, WeaponPathPattern, id);

    /// <summary>Names the player's layer and registers the definition tables, every model template and its picture.</summary>
    public static void Register()
    {
        if (LayerMask.NameToLayer(PlayerLayerName) != PlayerLayer)
        {
            LayerMask.SetLayerName(PlayerLayer, PlayerLayerName);
        }

        ContentFiles.RegisterText(ActorConfigAddress, ActorFile);
        ContentFiles.RegisterText(WeaponConfigAddress, WeaponFile);
        foreach (var (id, look) in Actors)
        {
            AssetCatalog.RegisterPrefab(ActorPath(id), parent => ActorModelBuilder.Build(id, look, parent));
        }

        foreach (var (id, look) in Weapons)
        {
            AssetCatalog.RegisterPrefab(WeaponPath(id), parent => WeaponModelBuilder.Build(id, look, parent));
        }

        PortraitStudio.Register();
    }
}

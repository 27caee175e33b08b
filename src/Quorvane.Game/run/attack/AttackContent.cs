using System.Numerics;
using Quorvane.Engine;
using Quorvane.Game.Run.Models;

namespace Quorvane.Game.Run.Attack;

/// <summary>
/// The slash side's own templates built in code: each weapon's slash arc, the sword bullet and the
/// slash-range marker with its light.
/// </summary>
public static class AttackContent
{
    public const string PlayerBulletAddress = "Run/PlayerBullet.prefab";

    private static readonly Dictionary<string, Prefab> SlashEffects = new(StringComparer.Ordinal);
    private static Prefab? _bullet;

    /// <summary>The slash arc of a weapon, tinted with its blade (and glow, when it has one).</summary>
    public static Prefab SlashEffectFor(string? weaponId)
    {
        string key = weaponId ?? string.Empty;
        if (SlashEffects.TryGetValue(key, out var prefab))
        {
            return prefab;
        }

        var tint = new Color(0.85f, 0.92f, 1f, 0.95f);
        if (weaponId != null && PlayerContent.Weapons.TryGetValue(weaponId, out var look))
        {
            var glow = look.Glow;
            bool glows = glow.R + glow.G + glow.B > 0.05f;
            tint = glows ? Color.Lerp(look.Blade, glow, 0.6f) with { A = 0.95f } : Color.Lerp(look.Blade, Color.White, 0.4f) with { A = 0.95f };
        }

        prefab = new Prefab("SlashEffect " + key, parent => BuildSlashEffect(parent, tint));
        SlashEffects[key] = prefab;
        return prefab;
    }

    /// <summary>The sword bullet: a bright flying arc with a trigger box.</summary>
    public static Prefab PlayerBullet => _bullet ??= new Prefab("PlayerBullet", BuildBullet);

    /// <summary>Builds the slash-range marker under the player: a flat box outline that lights while a slash can hit.</summary>
    public static (Transform Marker, Node Light) BuildRangeMarker(Transform player)
    {
        // The marker is scaled (width, reach, 3): it lies flat with its local up along the lane, so
        // its plates are drawn in its local XY plane.
        var marker = new Node("AttackRange", player);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Plate(marker.Transform, "Plate", new Material("AttackRange", ShaderNames.Unlit) { RenderMode = RenderMode.Transparent, Color = new Color(1f, 1f, 1f, 0.06f) }, 0f);
        var light = Plate(marker.Transform, "AttackRangeLight", new Material("AttackRangeLight", ShaderNames.Unlit) { RenderMode = RenderMode.Additive, Color = new Color(0.45f, 0.7f, 1f, 0.25f) }, -0.002f);
        light.SetActive(false);
        return (marker.Transform, light);
    }

    private static Node Plate(Transform parent, string name, Material material, float lift)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = new Vector3(0f, 0f, lift);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKit.Box(new Vector3(1f, 1f, 0.002f));
        renderer.SharedMaterial = material;
        return node;
    }

    /// <summary>
    /// Builds a direction indicator under <paramref name="parent"/>: the coloured sector ring, two dark
    /// outline rings behind it and an arrow pointing in from the accepted side. It starts clear.
    /// </summary>
    public static AttackDirHUDItem BuildAttackDirHUDItem(Transform parent, float radius = 1.1f)
    {
        var root = new Node("AttackDirHUDItem", parent);
        var item = root.AddComponent<AttackDirHUDItem>();
        var sector = Ring(root.Transform, "Sector", radius, 2);
        var turn = sector.Transform;
        item.ringes.Add(sector);
        item.ringes.Add(Ring(turn, "Outline", radius * 1.06f, 1, z: 0.002f));
        item.ringes.Add(Ring(turn, "OutlineInner", radius * 0.97f, 0, z: 0.004f));

        // The arrow sits just outside the ring on the accepted side and points inwards.
        var arrow = new Node("Arrow", turn);
        arrow.Transform.LocalPosition = new Vector3(0f, radius + 0.28f, -0.001f);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var tip = arrow.AddComponent<MeshRenderer>();
        tip.Mesh = MeshKit.Cone(0.16f, 0.3f, 3);
        tip.SharedMaterial = new Material("AttackDirArrow", ShaderNames.Unlit) { Color = new Color(1f, 0.85f, 0.2f) };
        item.arror = arrow;
        item.Hide();
        return item;
    }

    private static SpriteRenderer Ring(Transform parent, string name, float radius, int order, float z = 0f)
    {
        var node = new Node(name, parent);
        node.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var ring = node.AddComponent<SpriteRenderer>();
        ring.Shape = SpriteShape.RingSector;
        ring.Size = new Vector2(radius * 2f, radius * 2f);
        ring.SortingLayer = 2;
        ring.RenderOrder = order;
        ring.SharedMaterial = new Material("AttackDirRing", ShaderNames.Unlit) { RenderMode = RenderMode.Transparent };
        ring.Color = new Color(0f, 0f, 0f, 0f);
        return ring;
    }

    private static Node BuildSlashEffect(Transform? parent, Color tint)
    {
        var root = new Node("SlashEffect", parent);
        var arcNode = new Node("Arc", root.Transform);

        // The holder turns its up axis to the slash; the crescent lies across that axis on its left,
        // so its chord runs along the slash like a blade's trail.
        // Its centre is moved to the right so the trail passes close to the body.
        arcNode.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        arcNode.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
        var arc = arcNode.AddComponent<SpriteRenderer>();
        arc.Shape = SpriteShape.RingSector;
        arc.Size = new Vector2(2.4f, 2.4f);
        arc.SortingLayer = 2;
        arc.SharedMaterial = new Material("SlashArc", ShaderNames.Unlit) { RenderMode = RenderMode.Additive };
        arc.Material!.SetFloat(ShaderMath.CenterSize, 0.78f);
        arc.Material.SetFloat(ShaderMath.Angle, 0.3f);
        // Clear until the first swing plays it.
        arc.Color = tint with { A = 0f };
        var effect = root.AddComponent<SlashArcEffect>();
        effect.arc = arc;
        effect.color = tint;
        return root;
    }

    private static Node BuildBullet(Transform? parent)
    {
        var root = new Node("PlayerBullet", parent);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 1.2f, 0.6f);
        box.Center = new Vector3(0f, 1.1f, 0f);
        var rendererParent = new Node("Renderer", root.Transform);
        rendererParent.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var bullet = root.AddComponent<PlayerBullet>();
        bullet.rendererParent = rendererParent.Transform;
        return root;
    }
}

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

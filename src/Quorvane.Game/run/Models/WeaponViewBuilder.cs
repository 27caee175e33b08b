using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// Makes <see cref="WeaponView"/> rigs: far below the lane, on the preview layer (so only the rig's own
/// camera draws it), a weapon model turning slowly in front of a camera that renders into a square
/// texture with a transparent background.
/// </summary>
public static class WeaponViewBuilder
{
    /// <summary>Where rigs stand: well away from the lane, the scenery and the game camera's reach.</summary>
    public static readonly Vector3 RigPosition = new(0f, -600f, 0f);

    public const float TurnSpeed = 40f;

    public static WeaponView Build(string weaponId, int size = PortraitStudio.PictureSize)
    {
        var root = new Node("WeaponView");
        root.Transform.Position = RigPosition;
        var point = new Node("Point", root.Transform);
        var rx = new RenderTexture(size, size, "WeaponView");
        var camera = new Node("Camera", root.Transform).AddComponent(new Camera
        {
            TargetTexture = rx,
            CullingMask = LayerMask.FromLayer(LayerMask.PreviewLayer),
            BackgroundColor = Color.Clear,
            FieldOfView = 30f,
        });

        var view = root.AddComponent(new WeaponView { point = point.Transform, rx = rx, camera = camera, turnSpeed = TurnSpeed });
        PortraitStudio.SetLayer(root.Transform, LayerMask.PreviewLayer);
        ShowWeapon(view, weaponId);
        return view;
    }

    /// <summary>
    /// Puts the weapon's model under the rig's point in place of the one there, laid diagonally and
    /// centred on the turning axis, frames the camera so it stays in the picture all the way round, and
    /// shows the weapon's effect if it has one. False (logged) when the weapon has no model.
    /// </summary>
    public static bool ShowWeapon(WeaponView view, string weaponId)
    {
        if (view.point == null)
        {
            return false;
        }

        var template = AssetCatalog.LoadNow<Prefab>(PlayerContent.WeaponPath(weaponId));
        if (template == null)
        {
            Log.Error($"no model for weapon \"{weaponId}\" to preview");
            return false;
        }

        foreach (var child in view.point.Children.ToArray())
        {
            if (view.particle == null || child != view.particle.Transform)
            {
                Node.Destroy(child.Node);
            }
        }

        view.point.LocalRotation = Quaternion.Identity;
        var model = template.Instantiate(view.point);
        model.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, -45f);
        var points = PortraitStudio.ModelPoints(model.Transform);
        if (points.Count > 0)
        {
            Vector3 min = points.Aggregate(Vector3.Min), max = points.Aggregate(Vector3.Max);
            model.Transform.Position -= ((min + max) / 2f) - view.point.Position;
        }

        PortraitStudio.SetLayer(view.point, LayerMask.PreviewLayer);
        if (view.camera != null)
        {
            FrameTurning(view.camera, view.point, PortraitStudio.ModelPoints(model.Transform));
        }

        var effect = model.GetComponent<WeaponObject>()?.particle?.Instantiate(view.point);
        if (effect != null)
        {
            PortraitStudio.SetLayer(effect.Transform, LayerMask.PreviewLayer);
        }

        view.SetParticle(effect?.GetComponentInChildren<ParticleSystem>());
        view.ShowParticle();
        return true;
    }

    // The model turns about the point's vertical: frame the cylinder it sweeps, seen from in front.
    private static void FrameTurning(Camera camera, Transform point, List<Vector3> points)
    {
        Vector3 axis = point.Position;
        float radius = 0f;
        foreach (var p in points)
        {
            radius = MathF.Max(radius, new Vector2(p.X - axis.X, p.Z - axis.Z).Length());
        }

        var swept = new List<Vector3>();
        foreach (var p in points)
        {
            swept.Add(new Vector3(axis.X - radius, p.Y, axis.Z - radius));
            swept.Add(new Vector3(axis.X + radius, p.Y, axis.Z - radius));
        }

        PortraitStudio.Frame(camera, swept);
        camera.FarClip = MathF.Max(camera.FarClip, (axis.Z + radius - camera.Transform.Position.Z) * 2f);
    }
}

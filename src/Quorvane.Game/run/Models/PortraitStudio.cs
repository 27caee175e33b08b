using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// Pictures of the actor and weapon models for the selection cards: an actor stands in its idle pose,
/// turned three-quarters to the viewer, its head and body filling the picture; a weapon lies
/// diagonally, blade up to the right. Each picture is rendered on the preview layer of a private scene
/// (nothing of it reaches the game's scene) the first time its address is loaded, and kept: the model
/// is opaque, everything around it transparent, so a card's tint (black for locked items) shows a clean
/// silhouette.
/// </summary>
public static class PortraitStudio
{
    /// <summary>Actor portraits: the folder, the actor id, the picture extension.</summary>
    public const string ActorIconPattern = "ActorIcon/{0}.png";

    /// <summary>Weapon pictures: the folder, the weapon id, the picture extension.</summary>
    public const string WeaponIconPattern = "WeaponIcon/{0}.png";

    public const int PictureSize = 256;

    /// <summary>The turn that shows an actor three-quarters, face to the viewer's right.</summary>
    public const float ActorYaw = 145f;

    /// <summary>How much of an actor's height, from the top down, the portrait shows (head and body to the hips).</summary>
    public const float ActorShownHeight = 0.62f;

    private const float FieldOfView = 24f;

    private static readonly Dictionary<string, Sprite?> Made = new(StringComparer.Ordinal);
    private static RenderTexture? _canvas;

    public static string ActorIconPath(string id) => string.Format(CultureInfo.InvariantCulture, ActorIconPattern, id);

    public static string WeaponIconPath(string id) => string.Format(CultureInfo.InvariantCulture, WeaponIconPattern, id);

    /// <summary>Registers the picture addresses of every actor and weapon of the content; nothing is rendered until one is loaded.</summary>
    public static void Register()
    {
        foreach (string id in PlayerContent.Actors.Keys)
        {
            string address = ActorIconPath(id);

            // The catalogue hands a null on to the load's callback; the reason has been logged by then.
            AssetCatalog.Register(address, () => Picture(address, () => RenderActor(id))!);
        }

        foreach (string id in PlayerContent.Weapons.Keys)
        {
            string address = WeaponIconPath(id);
            AssetCatalog.Register(address, () => Picture(address, () => RenderWeapon(id))!);
        }
    }

    /// <summary>Forgets the pictures made so far (test fixtures; the content of a process never changes).</summary>
    public static void Reset() => Made.Clear();

    /// <summary>Renders the actor's portrait; null (logged) when the actor has no model.</summary>
    public static Texture2D? RenderActor(string id, int size = PictureSize) =>
        Shoot(PlayerContent.ActorPath(id), size, (model, points) =>
        {
            model.Transform.LocalRotation = Euler.ToQuaternion(0f, ActorYaw, 0f);
            model.GetComponent<ActorRig>()?.Apply(ActorAnimations.IdlePose(0f));
            var all = ModelPoints(model.Transform);
            if (all.Count == 0)
            {
                return;
            }

            float top = all.Max(p => p.Y), bottom = all.Min(p => p.Y);
            float cut = top - ((top - bottom) * ActorShownHeight);
            points.AddRange(all.Where(p => p.Y >= cut));
        });

    /// <summary>Renders the weapon's picture; null (logged) when the weapon has no model.</summary>
    public static Texture2D? RenderWeapon(string id, int size = PictureSize) =>
        Shoot(PlayerContent.WeaponPath(id), size, (model, points) =>
        {
            // Blade up to the right, turned a little so its flat catches the light and its edge shows depth.
            model.Transform.LocalRotation = Euler.ToQuaternion(0f, 0f, -45f) * Euler.ToQuaternion(0f, 25f, 0f);
            points.AddRange(ModelPoints(model.Transform));
        });

    /// <summary>Every vertex of the model's meshes in world space (what framing fits into the picture).</summary>
    public static List<Vector3> ModelPoints(Transform root)
    {
        var points = new List<Vector3>();
        foreach (var renderer in root.Node.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null)
            {
                continue;
            }

            Matrix4x4 m = renderer.Transform.LocalToWorld;
            foreach (var p in renderer.Mesh.Positions)
            {
                points.Add(Vector3.Transform(p, m));
            }
        }

        return points;
    }

    /// <summary>
    /// Puts a camera looking along +Z (the way the game's camera looks, so the sun falls as it does in a
    /// run) where every point fits the picture with a small margin, centred.
    /// </summary>
    public static void Frame(Camera camera, IReadOnlyList<Vector3> points, float margin = 0.9f)
    {
        camera.Transform.Rotation = Quaternion.Identity;
        if (points.Count == 0)
        {
            return;
        }

        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * margin;
        float aspect = camera.TargetTexture?.Aspect ?? 1f;
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        float eyeZ = 0f;

        // Twice: the second pass centres what perspective shifted in the first.
        for (int pass = 0; pass < 2; pass++)
        {
            eyeZ = float.MaxValue;
            foreach (var p in points)
            {
                float need = MathF.Max(MathF.Abs(p.X - centre.X) / aspect, MathF.Abs(p.Y - centre.Y)) / tan;
                eyeZ = MathF.Min(eyeZ, p.Z - need);
            }

            float lowX = float.MaxValue, highX = float.MinValue, lowY = float.MaxValue, highY = float.MinValue;
            foreach (var p in points)
            {
                float z = MathF.Max(p.Z - eyeZ, 1e-4f);
                float x = (p.X - centre.X) / z, y = (p.Y - centre.Y) / z;
                (lowX, highX, lowY, highY) = (MathF.Min(lowX, x), MathF.Max(highX, x), MathF.Min(lowY, y), MathF.Max(highY, y));
            }

            float depth = points.Average(p => p.Z) - eyeZ;
            centre += new Vector2((lowX + highX) / 2f, (lowY + highY) / 2f) * depth;
        }

        float far = points.Max(p => p.Z) - eyeZ;
        camera.Transform.Position = new Vector3(centre, eyeZ);
        camera.NearClip = MathF.Max(0.01f, (points.Min(p => p.Z) - eyeZ) * 0.5f);
        camera.FarClip = (far * 2f) + 1f;
    }

    /// <summary>Gives a node and everything under it the same layer.</summary>
    public static void SetLayer(Transform root, int layer)
    {
        root.Node.Layer = layer;
        foreach (var child in root.Children)
        {
            SetLayer(child, layer);
        }
    }

    private static Sprite? Picture(string address, Func<Texture2D?> render)
    {
        if (Made.TryGetValue(address, out var made))
        {
            return made;
        }

        Texture2D? texture = render();
        Sprite? sprite = texture == null ? null : new Sprite(address, texture);
        Made[address] = sprite;
        return sprite;
    }

    private static Texture2D? Shoot(string modelAddress, int size, Action<Node, List<Vector3>> pose)
    {
        var template = AssetCatalog.LoadNow<Prefab>(modelAddress);
        if (template == null)
        {
            Log.Error($"no model at \"{modelAddress}\" to make a picture of");
            return null;
        }

        // A scene of its own: the model's components never meet the game's scene, its searches or its frame.
        World game = World.Current;
        var studio = new World();
        World.Current = studio;
        try
        {
            var stage = new Node("Studio", studio) { Layer = LayerMask.PreviewLayer };
            var model = template.Instantiate(stage.Transform);
            var points = new List<Vector3>();
            pose(model, points);
            SetLayer(stage.Transform, LayerMask.PreviewLayer);

            // One canvas serves every picture of a size; each picture gets a texture of its own.
            if (_canvas == null || _canvas.Width != size)
            {
                _canvas = new RenderTexture(size, size, "PortraitStudio");
            }

            var target = _canvas;
            var camera = new Node("Camera", studio) { Layer = LayerMask.PreviewLayer }.AddComponent(new Camera
            {
                TargetTexture = target,
                CullingMask = LayerMask.FromLayer(LayerMask.PreviewLayer),
                BackgroundColor = Color.Clear,
                FieldOfView = FieldOfView,
            });
            Frame(camera, points);
            camera.Render();
            var picture = new Texture2D(LastSegment(modelAddress), size, size);
            Array.Copy(target.Texture.Pixels, picture.Pixels, picture.Pixels.Length);
            picture.Apply();
            return picture;
        }
        finally
        {
            studio.DestroyAll();
            World.Current = game;
        }
    }

    private static string LastSegment(string address)
    {
        int slash = address.LastIndexOf('/');
        return slash >= 0 ? address[(slash + 1)..] : address;
    }
}

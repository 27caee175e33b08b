/*
 * Renders small scenes through a camera into a 64 × 64 RenderTexture and checks colour, coverage
 * and depth at chosen pixels. TargetCamera, Box and Sprite build the scene, and a direct Render
 * call fills the texture, except where Host.Step drives the frames. The expected positions rest on
 * a 60° field of view: at distance d the picture is 2d × tan 30° ≈ 1.155d high. An unturned camera
 * looks along +Z.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Rendering;

[Collection("Globals")]
public sealed class SoftwareRasterizerTests : EngineFixture
{
    private const int Size = 64;

    /// <summary>
    /// Shader globals outlive a test, and a leftover bend would move the geometry. xUnit creates a
    /// new instance for each test case, so this runs before each one.
    /// </summary>
    public SoftwareRasterizerTests()
    {
        Shader.Reset();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_cube_ahead_covers_its_projected_square_in_its_colour_over_a_clear_background(bool lit)
    {
        var camera = TargetCamera(new Vector3(0f, 0f, -3f));
        var box = Box(Vector3.Zero, Vector3.One, Color.White);
        box.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 30f); // rolled, so its edges cross the pixel grid
        // Renderer and material colours multiply: (1, 0.5, 1) × (0.5, 1, 1) gives (0.5, 0.5, 1),
        // the factors applied to the light below.
        box.Color = new Color(1f, 0.5f, 1f);
        box.SharedMaterial = new Material("m", lit ? ShaderNames.Lit : ShaderNames.Unlit) { Color = new Color(0.5f, 1f, 1f) };

        Assert.True(camera.Render());
        var rt = camera.TargetTexture!;

        // The front face, 2.5 m ahead, spans 1 / (2.5 × 2 tan 30°) of the picture each way.
        float side = Size / (2.5f * 2f * MathF.Tan(MathF.PI / 6f));
        // The side is about 22.2 pixels, so the face covers roughly 491; rolling it about the view
        // axis doesn't change its area.
        int covered = rt.Texture.Pixels.Count(p => p.A > 0.5f);
        Assert.InRange(covered, side * side * 0.95f, side * side * 1.05f);
        Assert.Contains(rt.Texture.Pixels, p => p.A is > 0.05f and < 0.95f); // smoothed edges

        // The face turned to the camera has the normal −Z: ambient plus the sun on it.
        Vector3 light = lit ? SceneLight.DefaultAmbient + (SceneLight.DefaultSunColor * MathF.Max(0f, Vector3.Dot(-Vector3.UnitZ, -SceneLight.DefaultSunDirection))) : Vector3.One;
        Color centre = rt.Texture.GetPixel(Size / 2, Size / 2);
        Assert.Equal(1f, centre.A);
        Assert.Equal(0.5f * light.X, centre.R, 3);
        Assert.Equal(0.5f * light.Y, centre.G, 3);
        Assert.Equal(light.Z, centre.B, 3);
        Assert.Equal(Color.Clear, rt.Texture.GetPixel(0, 0));
        Assert.Equal(2.5f, rt.GetDepth(Size / 2, Size / 2), 2);
        // A pixel nothing was drawn on keeps an infinite depth.
        Assert.Equal(float.PositiveInfinity, rt.GetDepth(0, Size - 1));
    }

    [Fact]
    public void The_near_box_hides_the_far_one_whatever_the_scene_order_and_back_faces_are_culled()
    {
        var camera = TargetCamera(new Vector3(0f, 0f, -4f));
        var big = Box(new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 1f), Color.Red);
        Box(new Vector3(0f, 0f, -1f), new Vector3(0.6f, 0.6f, 0.6f), Color.Blue);

        camera.Render();
        var rt = camera.TargetTexture!;

        Assert.Equal(Color.Blue, rt.Texture.GetPixel(Size / 2, Size / 2));
        // Nine pixels from the centre only the far box is in view: the near face, 2.7 away,
        // reaches about 6 pixels to the side, the far one, 4.5 away, about 12.
        Assert.Equal(Color.Red, rt.Texture.GetPixel((Size / 2) + 9, Size / 2));
        Assert.Equal(2.7f, rt.GetDepth(Size / 2, Size / 2), 2);

        // From inside the big box only its back faces are turned to the eye: nothing is drawn, unless double-sided.
        camera.Transform.Position = new Vector3(0f, 0f, 1.2f);
        // The eye is within the big box's z range of 0.5 to 1.5, with the blue box behind it, so
        // the only thing ahead is the inside of the far wall.
        camera.Render();
        Assert.Equal(Color.Clear, rt.Texture.GetPixel(Size / 2, Size / 2));

        big.SharedMaterial!.DoubleSided = true;
        camera.Render();
        Assert.Equal(Color.Red, rt.Texture.GetPixel(Size / 2, Size / 2));
    }

    [Fact]
    public void A_ground_plane_running_behind_the_eye_is_clipped_at_the_near_plane_and_still_drawn()
    {
        var camera = TargetCamera(new Vector3(0f, 1f, 0f));
        camera.Transform.Rotation = Euler.ToQuaternion(20f, 0f, 0f); // looking a little down
        var node = new Node("Ground");
        var r = node.AddComponent<MeshRenderer>();
        // The plane reaches 20 units behind the eye, where a perspective divide gives no usable
        // position, so triangles that cross the near plane have to be cut before projection.
        r.Mesh = MeshKit.Plane(40f, 40f);
        r.SharedMaterial = new Material("g", ShaderNames.Unlit) { Color = Color.Green };

        camera.Render();
        var rt = camera.TargetTexture!;

        // The view spans from 10° above the horizon to 50° below it, so row 2 shows ground only
        // because GetPixel counts y from the bottom.
        Assert.Equal(Color.Green, rt.Texture.GetPixel(Size / 2, 2));
        Assert.Equal(Color.Green, rt.Texture.GetPixel(Size / 2, Size / 2));
    }

    [Fact]
    public void Only_the_layers_in_the_culling_mask_are_drawn_and_the_preview_layer_is_left_out_by_default()
    {
        var camera = TargetCamera(new Vector3(0f, 0f, -3f));
        // The red box stands in front, so blue at the centre proves that the default mask skipped
        // it.
        Box(Vector3.Zero, Vector3.One, Color.Red).Node.Layer = LayerMask.PreviewLayer;
        Box(new Vector3(0f, 0f, 2f), new Vector3(3f, 3f, 1f), Color.Blue).Node.Layer = 5;
        // Pixels are stored row by row: 32 × 64 + 32 = 2080.
        int centre = (Size / 2 * Size) + (Size / 2);

        camera.Render();
        Assert.Equal(Color.Blue, camera.TargetTexture!.Texture.Pixels[centre]);

        camera.CullingMask = LayerMask.FromLayer(LayerMask.PreviewLayer);
        camera.Render();
        Assert.Equal(Color.Red, camera.TargetTexture.Texture.Pixels[centre]);

        // Neither box is on layer 0, so only the background remains.
        camera.CullingMask = LayerMask.FromLayer(0);
        camera.Render();
        Assert.Equal(Color.Clear, camera.TargetTexture.Texture.Pixels[centre]);
        Assert.Equal(LayerMask.PreviewLayerName, LayerMask.LayerToName(LayerMask.PreviewLayer));
    }

    [Fact]
    public void The_engine_frame_renders_a_camera_target_only_while_the_camera_is_enabled_and_the_window_camera_stays_main()
    {
        // This camera has no target, which makes it eligible as Camera.Main; the one below has a
        // target and is passed over.
        var window = new Node("Window").AddComponent<Camera>();
        var camera = TargetCamera(new Vector3(0f, 0f, -3f));
        Box(Vector3.Zero, Vector3.One, Color.Red);
        var rt = camera.TargetTexture!;
        Assert.Same(window, Camera.Main);

        Host.Step(3);
        Assert.Equal(3, rt.RenderCount);
        Assert.Equal(Color.Red, rt.Texture.GetPixel(Size / 2, Size / 2));

        camera.Enabled = false;
        // The version is noted so that the idle frames can be shown to leave the pixels untouched,
        // not just the render count.
        int version = rt.Texture.Version;
        Host.Step(3);
        Assert.Equal(3, rt.RenderCount);
        Assert.Equal(version, rt.Texture.Version);

        camera.Render(); // on demand, enabled or not
        Assert.Equal(4, rt.RenderCount);

        // A window camera given a target hands the window over.
        window.TargetTexture = new RenderTexture(8, 8);
        Assert.Null(Camera.Main);
        // Enabling this camera doesn't fill the vacant main slot, because it still has a target.
        camera.Enabled = true;
        Assert.Null(Camera.Main);
        window.TargetTexture = null;
        Assert.Same(window, Camera.Main);
        // Without a target there is nothing to render into, so Render reports false.
        Assert.False(window.Render());
        window.Enabled = false; // lets go of the main camera slot for whoever comes next
    }

    [Fact]
    public void Transparent_and_additive_things_blend_over_what_is_behind_them_far_to_near()
    {
        var camera = TargetCamera(new Vector3(0f, 0f, -3f));
        camera.BackgroundColor = Color.Black;
        // The nearer sprite is created first, so drawing in scene order would be wrong. Far to
        // near, green over blue gives (0, 0.5, 0.5) and red over that (0.5, 0.25, 0.25); the
        // reverse would give (0.25, 0.5, 0.25).
        Sprite(new Vector3(0f, 0f, -1f), new Color(1f, 0f, 0f, 0.5f));
        Sprite(Vector3.Zero, new Color(0f, 1f, 0f, 0.5f));
        Box(new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f), Color.Blue);

        var glow = new Node("Glow");
        glow.Transform.Position = new Vector3(1f, 1f, 0f);
        // No automatic start, no speed and no radius: the single emitted particle stays at the
        // node's position, where PixelOf looks for it.
        var sparks = glow.AddComponent(new ParticleSystem { PlayOnStart = false, StartSpeed = 0f, StartSize = 0.4f, ShapeRadius = 0f, StartColor = Color.Red });
        sparks.Emit(1);

        camera.Render();
        var rt = camera.TargetTexture!;

        Color c = rt.Texture.GetPixel(Size / 2, Size / 2);
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.25f, c.G, 2);
        Assert.Equal(0.25f, c.B, 2);

        // The soft dot adds red onto the blue wall at its middle.
        var (x, y) = PixelOf(camera, glow.Transform.Position);
        Color spark = rt.Texture.GetPixel(x, y);
        // Adding red leaves the wall's blue near 1, whereas alpha blending with this much red
        // would lower it.
        Assert.True(spark.R > 0.5f && spark.B > 0.95f, $"spark over the wall: {spark}");
    }

    /// <summary>
    /// Scales viewport coordinates from 0..1 to pixels and truncates. A coordinate of exactly 1
    /// would give 64, one past the last pixel, so the point must lie inside the view.
    /// </summary>
    private static (int X, int Y) PixelOf(Camera camera, Vector3 world)
    {
        Vector3 v = camera.WorldToViewportPoint(world, 1f);
        return ((int)(v.X * Size), (int)(v.Y * Size));
    }

    /// <summary>
    /// The target is set before the camera joins the node, so the camera is never on a node without
    /// one.
    /// </summary>
    private static Camera TargetCamera(Vector3 position)
    {
        var node = new Node("Eye");
        node.Transform.Position = position;
        return node.AddComponent(new Camera { TargetTexture = new RenderTexture(Size, Size), BackgroundColor = Color.Clear });
    }

    /// <summary>
    /// Unlit, so a fully covered pixel has exactly the given colour and can be compared for
    /// equality.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, Vector3 size, Color color)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = MeshKit.Box(size);
        r.SharedMaterial = new Material("flat", ShaderNames.Unlit) { Color = color };
        return r;
    }

    /// <summary>
    /// Only colour and size are set, so the colour's alpha decides how much of the background shows
    /// through.
    /// </summary>
    private static SpriteRenderer Sprite(Vector3 at, Color color)
    {
        var node = new Node("Sprite");
        node.Transform.Position = at;
        var s = node.AddComponent<SpriteRenderer>();
        s.Color = color;
        s.Size = Vector2.One;
        return s;
    }
}

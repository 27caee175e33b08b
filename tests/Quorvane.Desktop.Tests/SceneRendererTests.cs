/*
 * Builds small scenes, draws them with the real renderer and compares pixels read back from the
 * window with colours worked out by hand or by the engine's own maths. The constructor makes a
 * fresh world current, clears the global shader values and sets a camera five units back on Z;
 * each test then adds boxes, sprites or other things. Pixel turns a world point into a window
 * position, and Read draws one whole frame and samples it. World, shader globals and main camera
 * are shared by the process, so Dispose gives them back. Without a window a test returns early and
 * passes.
 */
using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using EngineShader = Quorvane.Engine.Shader;
using Material = Quorvane.Engine.Material;
using Mesh = Quorvane.Engine.Mesh;

namespace Quorvane.Desktop.Tests;

/// <summary>The renderer drawing into a real window, its pixels read back.</summary>
[Collection("Globals")]
public sealed class SceneRendererTests : IClassFixture<TestWindow>, IDisposable
{
    private const int W = TestWindow.Width;
    private const int H = TestWindow.Height;
    private static readonly (int, int) Centre = (W / 2, H / 2);

    private readonly TestWindow _window;
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly SceneRenderer _renderer = new();

    public SceneRendererTests(TestWindow window)
    {
        _window = window;
        // Must come before the first node: nodes are made without naming a world, and the renderer
        // is later given this one to draw.
        World.Current = _world;
        // The bend is a global shader value, and one left over from another test would shift
        // everything drawn here.
        EngineShader.Reset();
        var eye = new Node("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -5f); // looking down +Z, the scene's forward
        _camera = eye.AddComponent<Camera>();
        _camera.BackgroundColor = new EngineColor(0f, 0.5f, 0f);
    }

    public void Dispose()
    {
        _camera.Enabled = false; // lets go of the main camera slot for whoever comes next
        _world.DestroyAll();
        EngineShader.Reset();
        if (_window.Available)
        {
            // The GPU resources are freed while the fixture's window is still open.
            _renderer.Dispose();
        }
    }

    [Fact]
    public void ShowsTheLitFrontFacesOfBoxesWithRightOnTheRightOverTheCameraBackground()
    {
        if (!_window.Available)
        {
            return; // no X server to make off Linux
        }

        Box(Vector3.Zero, EngineColor.White);
        Box(new Vector3(1.6f, 0f, 0f), EngineColor.Red);
        Box(new Vector3(-1.6f, 0f, 0f), EngineColor.Blue);

        // In pixels: (160, 90), (213, 90), (106, 90) and a corner that no box reaches.
        var px = Read(Centre, (W * 2 / 3, H / 2), (W / 3, H / 2), (2, 2));

        // The face turned to the camera is lit by ambient plus the sun on a normal of −Z; the face
        // behind it (a culling or winding fault shows that one) would get the ambient alone.
        float front = SceneLight.DefaultAmbient.X + (SceneLight.DefaultSunColor.X * MathF.Max(0f, Vector3.Dot(-Vector3.UnitZ, -SceneLight.DefaultSunDirection)));
        float back = SceneLight.DefaultAmbient.X;
        // A gap of more than 20 levels is well beyond the tolerance of 3 below, so the wrong face
        // cannot pass for the right one.
        Assert.True((front - back) * 255f > 20f, "the light must tell the two faces apart for this test to mean anything");
        Assert.InRange(px[0].R, (int)(front * 255f) - 3, (int)(front * 255f) + 3);

        // +X is to the right: a mirrored picture swaps red and blue.
        Assert.True(px[1].R > 100 && px[1].B < 20, $"right of centre: {px[1].R},{px[1].G},{px[1].B}");
        Assert.True(px[2].B > 100 && px[2].R < 20, $"left of centre: {px[2].R},{px[2].G},{px[2].B}");
        Assert.Equal((0, 128, 0), (px[3].R, px[3].G, px[3].B));
    }

    [Fact]
    public void DissolveHidesWhatIsPastTheThresholdAndEmissionLightsAnUnlitSurface()
    {
        if (!_window.Available)
        {
            return;
        }

        // A unit box, its upper half (object y > 0) dissolved away; black, unlit, glowing red.
        var material = new Material("glow", ShaderNames.Unlit) { Color = EngineColor.Black };
        material.SetColor(ShaderMath.EmissionColor, EngineColor.Red);
        material.SetFloat(ShaderMath.Show, 0f);
        Box(Vector3.Zero, EngineColor.White).SharedMaterial = material;

        // Both points lie on the near face, 0.3 above and below the threshold at y = 0.
        var (upper, lower) = (Pixel(new Vector3(0f, 0.3f, -0.5f)), Pixel(new Vector3(0f, -0.3f, -0.5f)));
        var px = Read(upper, lower);

        Assert.Equal((0, 128, 0), (px[0].R, px[0].G, px[0].B));
        Assert.Equal((255, 0, 0), (px[1].R, px[1].G, px[1].B));
        // The engine's own version of the rule must agree with what the shader drew.
        Assert.True(ShaderMath.IsShown(material, new Vector3(0f, -0.3f, 0f)) && !ShaderMath.IsShown(material, new Vector3(0f, 0.3f, 0f)));
    }

    [Fact]
    public void TheWorldAheadBendsSidewaysByTheGlobalValueAsTheEngineComputesIt()
    {
        if (!_window.Available)
        {
            return;
        }

        var far = new Vector3(0f, 0f, 15f);
        Box(far, EngineColor.Red);
        // Drawn first without a bend, so the missing red later is due to the bend and not to a box
        // that never showed.
        var straight = Read(Pixel(far));
        Assert.True(straight[0].R > 100, "the box ahead is drawn where it stands without a bend");

        // The box is 20 units ahead of the eye and the shift grows with the square of that: 0.004
        // × 20² = 1.6, beyond the 1.2 asked for below.
        EngineShader.SetGlobalFloat(EngineShader.LeftRight, 0.004f);
        Vector3 bent = WorldBend.Apply(far, _camera.Transform.Position);
        Assert.True(bent.X > 1.2f, "the bend must move the box clear of where it was");
        // Taking half a unit off Z aims at the near face of the unit box instead of its middle.
        var px = Read(Pixel(far), Pixel(bent - new Vector3(0f, 0f, 0.5f)));

        // The background is back where the box stood, so it was moved and not drawn twice.
        Assert.Equal((0, 128, 0), (px[0].R, px[0].G, px[0].B));
        Assert.True(px[1].R > 100 && px[1].G < 60, $"where the bend puts it: {px[1].R},{px[1].G},{px[1].B}");
    }

    [Fact]
    public void MeshesOutsideTheViewAreLeftOutButOneTheBendBringsIntoViewIsDrawn()
    {
        if (!_window.Available)
        {
            return;
        }

        Box(new Vector3(0f, 0f, -12f), EngineColor.Blue); // behind the eye
        Box(new Vector3(50f, 0f, 0f), EngineColor.Blue); // far off to the right
        Box(Vector3.Zero, EngineColor.White);

        // Far out to the left where it stands, in the middle of the picture once the world bends.
        var far = new Vector3(-60f, 0f, 25f);
        Box(far, EngineColor.Red);
        // The box is 30 units ahead of the eye, so 60 / 30² × 30² = 60 cancels its x of −60.
        EngineShader.SetGlobalFloat(EngineShader.LeftRight, 60f / (30f * 30f));
        Vector3 bent = WorldBend.Apply(far, _camera.Transform.Position);
        var px = Read(Pixel(bent - new Vector3(0f, 0f, 0.5f)));

        Assert.True(px[0].R > 100 && px[0].G < 60, $"where the bend puts it: {px[0].R},{px[0].G},{px[0].B}");
        // Drawn are the white box and the bent red one; left out are the one behind and the one
        // far right. Culling by unbent positions would drop the red box as well.
        Assert.Equal((2, 2), (_renderer.LastDrawCount, _renderer.LastCulledCount));
    }

    [Fact]
    public void TransparentThingsDrawAfterOpaqueOnesAndFarToNearWhateverTheSceneOrder()
    {
        if (!_window.Available)
        {
            return;
        }

        _camera.BackgroundColor = EngineColor.Black;
        Sprite(new Vector3(0f, 0f, -1f), new EngineColor(1f, 0f, 0f, 0.5f)); // near, added first
        Sprite(new Vector3(0f, 0f, 0f), new EngineColor(0f, 1f, 0f, 0.5f));
        // The opaque box is farthest away and added last, so plain scene order would draw it after
        // both sprites.
        Box(new Vector3(0f, 0f, 2f), EngineColor.Blue).SharedMaterial = new Material("blue", ShaderNames.Unlit);

        var px = Read(Centre);

        // Blue, then green over it, then red over both: 0.5 red, 0.25 green, 0.25 blue.
        Assert.InRange(px[0].R, 122, 133);
        Assert.InRange(px[0].G, 58, 70);
        Assert.InRange(px[0].B, 58, 70);
    }

    [Fact]
    public void ARingSectorSpriteCoversOnlyItsShareOfTheRingAroundUp()
    {
        if (!_window.Available)
        {
            return;
        }

        _camera.BackgroundColor = EngineColor.Black;
        var sprite = Sprite(Vector3.Zero, EngineColor.White);
        sprite.Shape = SpriteShape.RingSector;
        // Two units wide gives an outer radius of 1, so the points 0.75 from the middle fall
        // within the ring's band.
        sprite.Size = new Vector2(2f, 2f);
        var material = new Material("sector", ShaderNames.Sprite) { RenderMode = RenderMode.Transparent };
        material.SetFloat(ShaderMath.Angle, 0.25f);
        material.SetFloat(ShaderMath.CenterSize, 0.5f);
        sprite.SharedMaterial = material;

        // Down and right are a half and a quarter turn away from up, outside a sector that covers
        // a quarter of the ring; the centre is in the hole.
        var px = Read(Pixel(new Vector3(0f, 0.75f, 0f)), Pixel(new Vector3(0f, -0.75f, 0f)), Pixel(new Vector3(0.75f, 0f, 0f)), Centre);

        Assert.True(px[0].R > 200, "straight up, inside the band");
        Assert.All(px[1..], p => Assert.True(p.R < 10, $"outside the sector: {p.R}"));
    }

    [Fact]
    public void ParticlesAndLinesAreDrawnWhereTheyAre()
    {
        if (!_window.Available)
        {
            return;
        }

        _camera.BackgroundColor = EngineColor.Black;
        var emitter = new Node("Sparks");
        emitter.Transform.Position = new Vector3(-1.2f, 0f, 0f);
        var sparks = emitter.AddComponent<ParticleSystem>();
        sparks.PlayOnStart = false;
        // With no speed and no radius the five particles stay on one spot, where their colours
        // build up.
        sparks.StartSpeed = 0f;
        sparks.StartSize = 0.6f;
        sparks.ShapeRadius = 0f;
        sparks.StartColor = new EngineColor(1f, 0.8f, 0.2f);
        sparks.Emit(5);

        var line = new Node("Laser").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1.2f, -1f, 0f), new Vector3(1.2f, 1f, 0f)]);
        line.StartWidth = line.EndWidth = 0.2f;
        line.StartColor = line.EndColor = EngineColor.Blue;

        var px = Read(Pixel(new Vector3(-1.2f, 0f, 0f)), Pixel(new Vector3(1.2f, 0.5f, 0f)), Centre);

        Assert.True(px[0].R > 200 && px[0].G > 150, $"the sparks add up to bright yellow: {px[0].R},{px[0].G},{px[0].B}");
        Assert.True(px[1].B > 200 && px[1].R < 20, $"the laser: {px[1].R},{px[1].G},{px[1].B}");
        // The sparks end at about x = −0.9 and the line starts at 1.1, so the middle stays black.
        Assert.Equal((0, 0, 0), (px[2].R, px[2].G, px[2].B));
    }

    [Fact]
    public void AMeshGoesToTheGpuOncePerVersionAndOneTooBigForSixteenBitIndicesIsCutIntoChunks()
    {
        if (!_window.Available)
        {
            return;
        }

        // 301 × 301 = 90 601 vertices: more than one 16-bit chunk holds.
        Mesh plane = MeshKit.Plane(4f, 4f, 300, 300);
        Assert.True(plane.Positions.Length > GpuMesh.MaxChunkVertices);
        var node = new Node("Floor");
        node.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // stood up to face the camera
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = plane;
        r.Color = EngineColor.Red;
        // Drawn from both sides, so the test does not depend on which way the turned plane faces.
        r.SharedMaterial = new Material("flat", ShaderNames.Unlit) { DoubleSided = true };

        Read(Centre);
        Read(Centre);
        // Two frames but one upload: an unchanged mesh is reused. The count goes by mesh, since
        // this one takes more than one chunk.
        Assert.Equal(1, _renderer.Resources.MeshUploads);

        // Marks the mesh as changed without altering a vertex, which is enough for a second
        // upload.
        plane.Touch();
        var px = Read((W / 2) + 20, (H / 2) + 20);
        Assert.Equal(2, _renderer.Resources.MeshUploads);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));
    }

    [Fact]
    public void AtALowerResolutionTheSceneIsStretchedOverTheWholeScreenTheRightWayUp()
    {
        if (!_window.Available)
        {
            return;
        }

        Box(new Vector3(0f, 1f, 0f), EngineColor.Red).SharedMaterial = new Material("red", ShaderNames.Unlit);
        Box(new Vector3(0f, -1f, 0f), EngineColor.Blue).SharedMaterial = new Material("blue", ShaderNames.Unlit);
        using var presenter = new ScenePresenter();

        // The scene is drawn at 80 × 45 and stretched to 320 × 180. An upside-down copy would swap
        // red and blue, and one left unstretched would miss the far corner.
        var px = _window.DrawAndRead(() => presenter.Draw(_world, _renderer, W / 4, H / 4, W, H), Pixel(new Vector3(0f, 1f, -0.5f)), Pixel(new Vector3(0f, -1f, -0.5f)), (W - 3, H - 3));

        Assert.True(presenter.Scaled);
        Assert.True(px[0].R > 200 && px[0].B < 50, $"above: {px[0].R},{px[0].G},{px[0].B}");
        Assert.True(px[1].B > 200 && px[1].R < 50, $"below: {px[1].R},{px[1].G},{px[1].B}");
        Assert.Equal((0, 128, 0), (px[2].R, px[2].G, px[2].B)); // the far corner is covered too

        // At equal sizes there is nothing to stretch, and the same presenter must switch back.
        _window.DrawAndRead(() => presenter.Draw(_world, _renderer, W, H, W, H));
        Assert.False(presenter.Scaled);
    }

    [Fact]
    public void WithoutACameraTheScreenIsClearedAndOneWarningSaysWhy()
    {
        if (!_window.Available)
        {
            return;
        }

        Box(Vector3.Zero, EngineColor.White);
        _camera.Enabled = false;
        var warnings = new List<string>();
        Log.Listener listen = (level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        Log.AddListener(listen);
        try
        {
            var first = Read(Centre);
            // A second frame without a camera, to show that the warning is not repeated.
            Read((0, 0));

            // Black and not the camera's green: a disabled camera's background is not used.
            Assert.Equal((0, 0, 0), (first[0].R, first[0].G, first[0].B));
            Assert.Single(warnings, w => w.Contains("no active camera", StringComparison.Ordinal));
        }
        finally
        {
            // Listeners belong to the whole process, so this one must go even when an assertion
            // fails.
            Log.RemoveListener(listen);
        }
    }

    private Raylib_cs.Color[] Read(params (int X, int Y)[] points) => _window.DrawAndRead(() => _renderer.Draw(_world, W, H), points);

    private Raylib_cs.Color[] Read(int x, int y) => Read((x, y));

    /// <summary>The window pixel a world point lands on, by the same maths the renderer uses.</summary>
    private (int X, int Y) Pixel(Vector3 world)
    {
        var t = _camera.Transform;
        var vp = ViewMath.View(t.Position, t.Rotation) * ViewMath.Projection(_camera.FieldOfView, W / (float)H, _camera.NearClip, _camera.FarClip);
        // Throws if the point has no place in the view, so callers pass points in front of the
        // camera.
        Vector3 v = ViewMath.ToViewport(world, vp)!.Value;
        // Viewport y grows upwards and window rows grow downwards, hence 1 − y. The middle (0.5,
        // 0.5) becomes (160, 90).
        return ((int)(v.X * W), (int)((1f - v.Y) * H));
    }

    /// <summary>
    /// Sets no material, which leaves the box lit; tests that need flat colour assign an unlit one
    /// afterwards.
    /// </summary>
    private static MeshRenderer Box(Vector3 at, EngineColor color)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.Color = color;
        return r;
    }

    private static SpriteRenderer Sprite(Vector3 at, EngineColor color)
    {
        var node = new Node("Sprite");
        node.Transform.Position = at;
        var s = node.AddComponent<SpriteRenderer>();
        s.Color = color;
        // Large enough to cover the centre of the picture at the depths used here.
        s.Size = new Vector2(3f, 3f);
        return s;
    }
}

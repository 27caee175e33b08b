/*
 * Draws two unlit boxes, one on the preview layer, and reads pixels and draw counts back under two
 * culling masks. The constructor makes a world current and puts a camera in it; Box adds models,
 * Pixel finds where a world point lands, and Read draws a frame through the shared window. The
 * world must be current before a node is made, because nodes are not told which world they belong
 * to.
 */
using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using Material = Quorvane.Engine.Material;
using Mesh = Quorvane.Engine.Mesh;

namespace Quorvane.Desktop.Tests;

/// <summary>The window pass draws only the layers in the main camera's culling mask.</summary>
[Collection("Globals")]
public sealed class PreviewLayerTests : IClassFixture<TestWindow>, IDisposable
{
    private const int W = TestWindow.Width;
    private const int H = TestWindow.Height;

    private readonly TestWindow _window;
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly SceneRenderer _renderer = new();

    public PreviewLayerTests(TestWindow window)
    {
        _window = window;
        World.Current = _world;
        var eye = new Node("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -5f);
        _camera = eye.AddComponent<Camera>();
        _camera.BackgroundColor = new EngineColor(0f, 0.5f, 0f);
    }

    public void Dispose()
    {
        _camera.Enabled = false;
        _world.DestroyAll();
        if (_window.Available)
        {
            // The renderer is released while the fixture's window is still open, and only if there
            // was one to draw in.
            _renderer.Dispose();
        }
    }

    [Fact]
    public void A_model_on_the_preview_layer_stays_out_of_the_window_until_the_camera_asks_for_that_layer()
    {
        if (!_window.Available)
        {
            return; // no X server to make off Linux
        }

        Box(Vector3.Zero, EngineColor.Red).Node.Layer = LayerMask.PreviewLayer;
        Box(new Vector3(-1.6f, 0f, 0f), EngineColor.Blue);
        (int, int) centre = (W / 2, H / 2);
        (int, int) left = Pixel(new Vector3(-1.6f, 0f, -0.5f));

        var px = Read(centre, left);
        // The red box stands here but is masked out, so the background shows: green 0.5 × 255
        // rounds to 128.
        Assert.Equal((0, 128, 0), (px[0].R, px[0].G, px[0].B));
        Assert.Equal((0, 0, 255), (px[1].R, px[1].G, px[1].B));
        Assert.Equal(1, _renderer.LastDrawCount);

        // Only the mask changes between the two frames, so the second draw comes from it alone.
        _camera.CullingMask = LayerMask.AllLayers;
        px = Read(centre, left);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));
        Assert.Equal(2, _renderer.LastDrawCount);
    }

    private Raylib_cs.Color[] Read(params (int X, int Y)[] points) => _window.DrawAndRead(() => _renderer.Draw(_world, W, H), points);

    private (int X, int Y) Pixel(Vector3 world)
    {
        var t = _camera.Transform;
        // The cast keeps the aspect ratio at 320 / 180 ≈ 1.78; whole-number division would give 1.
        var vp = ViewMath.View(t.Position, t.Rotation) * ViewMath.Projection(_camera.FieldOfView, W / (float)H, _camera.NearClip, _camera.FarClip);
        Vector3 v = ViewMath.ToViewport(world, vp)!.Value;
        return ((int)(v.X * W), (int)((1f - v.Y) * H));
    }

    private static MeshRenderer Box(Vector3 at, EngineColor color)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.SharedMaterial = new Material("flat", ShaderNames.Unlit) { Color = color };
        return r;
    }
}

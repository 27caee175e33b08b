/*
 * Draws one scene of two boxes through a single camera twice, first before a GPU backend is set
 * and then with one installed, and compares the two textures. The constructor sets up the world
 * and camera, the test adds the boxes and renders, and Dispose undoes the static state.
 * World.Current and TextureRendering.Backend are shared by the whole process, so each test has to
 * leave them as it found the backend: reset.
 */
using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using Material = Quorvane.Engine.Material;
using Mesh = Quorvane.Engine.Mesh;

namespace Quorvane.Desktop.Tests;

/// <summary>A camera drawing into a texture gives the same picture on the window's GPU as on the CPU.</summary>
[Collection("Globals")]
public sealed class TextureRenderingTests : IClassFixture<TestWindow>, IDisposable
{
    private const int W = 64;
    private const int H = 48;

    private readonly TestWindow _window;
    private readonly World _world = new();
    private readonly Camera _camera;

    public TextureRenderingTests(TestWindow window)
    {
        _window = window;
        World.Current = _world;
        var eye = new Node("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -5f);
        _camera = eye.AddComponent<Camera>();
        // Pixels that no box covers keep zero alpha, which the empty-corner check and Near both
        // rely on.
        _camera.BackgroundColor = EngineColor.Clear;
    }

    public void Dispose()
    {
        // The backend is static and outlives the test, whose using declarations have already
        // disposed the renderer behind it.
        TextureRendering.Reset();
        _camera.Enabled = false;
        _world.DestroyAll();
    }

    [Theory]
    [InlineData(1, ShaderNames.Unlit)]
    [InlineData(2, ShaderNames.Unlit)]
    [InlineData(2, ShaderNames.Lit)]
    public void The_gpu_picture_matches_the_cpu_picture_the_right_way_up(int antialiasing, string shader)
    {
        if (!_window.Available)
        {
            return; // no X server to make off Linux
        }

        // Asymmetric on purpose: a flipped or mirrored picture cannot pass.
        Box(new Vector3(-1.3f, 0.8f, 0f), EngineColor.Red, shader);
        Box(new Vector3(1.3f, -0.8f, 0f), EngineColor.Blue, shader);

        var cpu = new RenderTexture(W, H, "cpu") { Antialiasing = antialiasing };
        _camera.TargetTexture = cpu;
        // This render has to come before the backend is assigned below, or both pictures would
        // take the same path.
        Assert.True(_camera.Render());

        using var renderer = new SceneRenderer();
        using var gpuRenderer = new GpuTextureRenderer(renderer);
        TextureRendering.Backend = gpuRenderer;
        var gpu = new RenderTexture(W, H, "gpu") { Antialiasing = antialiasing };
        _camera.TargetTexture = gpu;
        int version = gpu.Texture.Version;
        Assert.True(_camera.Render());
        Assert.Equal(1, gpu.RenderCount);
        Assert.True(gpu.Texture.Version > version, "the texture was not marked for upload");

        // The boxes are one unit deep and the eye is at z = -5, so z = -0.5 is the centre of the
        // face turned to the camera.
        EngineColor upperLeft = Sample(gpu, new Vector3(-1.3f, 0.8f, -0.5f));
        EngineColor lowerRight = Sample(gpu, new Vector3(1.3f, -0.8f, -0.5f));
        Assert.True(upperLeft.A > 0.9f && upperLeft.R > upperLeft.B + 0.2f, $"red box not at the upper left: {upperLeft}");
        Assert.True(lowerRight.A > 0.9f && lowerRight.B > lowerRight.R + 0.2f, $"blue box not at the lower right: {lowerRight}");
        Assert.Equal(0f, gpu.Texture.GetPixel(W - 2, H - 2).A, 2);

        // Edges may differ by a sample; the bulk of the picture may not.
        int differing = 0;
        for (int i = 0; i < W * H; i++)
        {
            if (!Near(cpu.Texture.Pixels[i], gpu.Texture.Pixels[i]))
            {
                differing++;
            }
        }

        // 3072 / 20 is 153, so at most 152 pixels may differ.
        Assert.True(differing < W * H / 20, $"{differing} of {W * H} pixels differ");
    }

    private EngineColor Sample(RenderTexture picture, Vector3 world)
    {
        // Viewport coordinates run from 0 to 1 and the cast truncates: x = 0.25 in a 64-pixel
        // picture reads column 16.
        Vector3 v = _camera.WorldToViewportPoint(world, picture.Aspect);
        return picture.Texture.GetPixel((int)(v.X * picture.Width), (int)(v.Y * picture.Height));
    }

    private static bool Near(EngineColor a, EngineColor b)
    {
        const float tolerance = 0.2f;
        // Alpha must agree first. Where a is nearly transparent its colour is ignored: alphas 0.04
        // and 0.2 match whatever the colours are.
        return MathF.Abs(a.A - b.A) < tolerance
            && (a.A < 0.05f || (MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance));
    }

    private static void Box(Vector3 at, EngineColor color, string shader)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.SharedMaterial = new Material("box", shader) { Color = color };
    }
}

using System.Numerics;
using Quorvane.Engine;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop.Tests;

[Collection("Globals")]
public sealed class SceneRendererTests : IClassFixture<TestWindow>, IDisposable
{
    private readonly TestWindow _window;
    private readonly World _world = new();
    private readonly Camera _camera;

    public SceneRendererTests(TestWindow window)
    {
        _window = window;
        World.Current = _world;
        var eye = new Node("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -5f); // looking down +Z, the scene's forward
        _camera = eye.AddComponent<Camera>();
        _camera.BackgroundColor = new EngineColor(0f, 0.5f, 0f);
    }

    public void Dispose()
    {
        _camera.Enabled = false; // lets go of the main camera slot for whoever comes next
        _world.DestroyAll();
    }

    [Fact]
    public void ShowsTheFrontFacesOfBoxesWhereTheyAreLitAndWithRightOnTheRight()
    {
        if (!_window.Available)
        {
            return; // no X server to make off Linux
        }

        Box(Vector3.Zero, EngineColor.White);
        Box(new Vector3(1.6f, 0f, 0f), EngineColor.Red);
        Box(new Vector3(-1.6f, 0f, 0f), EngineColor.Blue);
        var renderer = new SceneRenderer();

        var px = _window.DrawAndRead(
            () => renderer.Draw(_world),
            (TestWindow.Width / 2, TestWindow.Height / 2),
            (TestWindow.Width * 2 / 3, TestWindow.Height / 2),
            (TestWindow.Width / 3, TestWindow.Height / 2),
            (2, 2));

        // The face turned to the camera, not the one behind it (a culling or winding fault shows that).
        byte front = (byte)MathF.Round(255f * SceneRenderer.ShadeFor(-Vector3.UnitZ));
        byte back = (byte)MathF.Round(255f * SceneRenderer.ShadeFor(Vector3.UnitZ));
        Assert.True(front - back > 20, "the light must tell the two faces apart for this test to mean anything");
        Assert.InRange(px[0].R, front - 2, front + 2);
        Assert.Equal(px[0].R, px[0].G);

        // +X is to the right: a mirrored picture swaps red and blue.
        Assert.True(px[1].R > 100 && px[1].B < 20, $"right of centre: {px[1].R},{px[1].G},{px[1].B}");
        Assert.True(px[2].B > 100 && px[2].R < 20, $"left of centre: {px[2].R},{px[2].G},{px[2].B}");

        // Cleared with the camera's background.
        Assert.Equal((0, 128, 0), (px[3].R, px[3].G, px[3].B));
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
            var renderer = new SceneRenderer();
            var first = _window.DrawAndRead(() => renderer.Draw(_world), (TestWindow.Width / 2, TestWindow.Height / 2));
            _window.DrawAndRead(() => renderer.Draw(_world), (0, 0));

            Assert.Equal((0, 0, 0), (first[0].R, first[0].G, first[0].B));
            Assert.Single(warnings, w => w.Contains("no active camera", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }

    private static void Box(Vector3 at, EngineColor color)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.Color = color;
    }
}

using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Camera = Quorvane.Engine.Camera;

namespace Quorvane.Desktop.Tests;

/// <summary>The picture and the game's own viewport maths must agree at any window shape, or taps and aim miss.</summary>
[Collection("Globals")]
public sealed class ViewMathTests : IDisposable
{
    private readonly World _world = new();

    public ViewMathTests() => World.Current = _world;

    public void Dispose() => _world.DestroyAll();

    [Theory]
    [InlineData(16f / 9f, 60f)]
    [InlineData(4f / 3f, 45f)]
    [InlineData(9f / 16f, 70f)] // a window taller than wide
    [InlineData(21f / 9f, 30f)]
    public void APointLandsWhereTheCameraSaysItDoes(float aspect, float fieldOfView)
    {
        var node = new Node("Eye");
        node.Transform.Position = new Vector3(2f, 3.5f, -6f);
        node.Transform.LookAt(new Vector3(-1f, 0.5f, 8f));
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        Matrix4x4 viewProjection = ViewMath.View(node.Transform.Position, node.Transform.Rotation)
            * ViewMath.Projection(fieldOfView, aspect, camera.NearClip, camera.FarClip);

        foreach (var world in new[] { new Vector3(0f, 0f, 5f), new Vector3(3f, -1f, 20f), new Vector3(-4f, 2f, 2f) })
        {
            Vector3 expected = camera.WorldToViewportPoint(world, aspect);
            Vector3 drawn = ViewMath.ToViewport(world, viewProjection)!.Value;
            Assert.Equal(expected.X, drawn.X, 3);
            Assert.Equal(expected.Y, drawn.Y, 3);
        }

        // Depth runs from −1 at the near plane to +1 at the far one, and behind the eye is nowhere.
        Vector3 eye = node.Transform.Position;
        Vector3 forward = node.Transform.Forward;
        Assert.Equal(-1f, ViewMath.ToViewport(eye + (forward * camera.NearClip), viewProjection)!.Value.Z, 3);
        Assert.Equal(1f, ViewMath.ToViewport(eye + (forward * camera.FarClip), viewProjection)!.Value.Z, 3);
        Assert.Null(ViewMath.ToViewport(eye - forward, viewProjection));
    }
}

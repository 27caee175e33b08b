/*
 * Draws a small scene and four UI commands into a real window for many frames, and sums the bytes
 * the drawing thread allocates inside the two draw calls. The constructor sets the global
 * World.Current and resets the engine's shaders, and Dispose clears the world and resets the
 * shaders again, so the class belongs to the Globals collection. Meshes, materials and strings are
 * built before the loop, because anything made inside the measured span would count as garbage
 * from drawing. The last checks prove that the scene was drawn and the pieces uploaded before the
 * zero is trusted.
 */
using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using Camera = Quorvane.Engine.Camera;
using EngineColor = Quorvane.Engine.Color;
using EngineShader = Quorvane.Engine.Shader;
using Material = Quorvane.Engine.Material;
using Mesh = Quorvane.Engine.Mesh;
using UIRect = Quorvane.Engine.UI.Rect;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The window's drawing in a run makes no garbage: the scene while sliced pieces come and go (new meshes and
/// materials every frame), and the screens while their counters change, Chinese and Latin alike (a count of bytes).
/// </summary>
[Collection("Globals")]
public sealed class WindowFrameAllocationTests : IClassFixture<TestWindow>, IDisposable
{
    // Longer than the renderer keeps an undrawn copy, so the counted frames run on what gone pieces left.
    private const int WarmFrames = GpuResources.KeepUnusedFrames + 120;
    /// <summary>
    /// With 50 strings in each text cycle, 600 frames pass through every counter and combo 12
    /// times.
    /// </summary>
    private const int CountedFrames = 600;

    private readonly TestWindow _window;
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly SceneRenderer _renderer = new();
    private readonly TextPainter _text = new(new FontStack(FontFiles.OpenLatin(), FontFiles.OpenChinese()));
    private readonly UiPainter _painter;

    public WindowFrameAllocationTests(TestWindow window)
    {
        _window = window;
        // Set before the first node is made, because the nodes of this test are created without
        // naming a world.
        World.Current = _world;
        EngineShader.Reset();
        var eye = new Node("Eye");
        eye.Transform.Position = new Vector3(0f, 2f, -8f);
        _camera = eye.AddComponent<Camera>();
        _painter = new UiPainter(_text);
    }

    public void Dispose()
    {
        _camera.Enabled = false;
        _world.DestroyAll();
        EngineShader.Reset();
        // Without a window the test returned before drawing, so the painter and renderer are left
        // alone. The text painter is disposed of in both cases, and after the UI painter that was
        // built on it.
        if (_window.Available)
        {
            _painter.Dispose();
            _renderer.Dispose();
        }

        _text.Dispose();
    }

    [Fact]
    public void DrawingTheSceneAndTheScreensAllocatesNothingWhilePiecesComeAndGoAndCountersChange()
    {
        // Where no window can be had the test passes without checking anything.
        if (!_window.Available)
        {
            return;
        }

        var standing = new List<MeshRenderer>();
        // Two rows of four: i = 5 gives x = 1 - 1.5 = -0.5 and, by integer division, y = 1.
        for (int i = 0; i < 8; i++)
        {
            standing.Add(Box(new Vector3((i % 4) - 1.5f, i / 4, 0f)));
        }

        // Every frame one piece is new: its own mesh and its own copy of a material, as a slice makes them.
        int frames = WarmFrames + CountedFrames;
        // Widths cycle from 0.3 to 0.7 (i = 7 gives 0.5), and Clone gives each frame a mesh object
        // of its own even where sizes repeat. ToArray forces the building to happen here and not
        // lazily inside the loop.
        var pieces = Enumerable.Range(0, frames).Select(i => Mesh.Box(new Vector3(0.3f + (i % 5 * 0.1f), 0.3f, 0.3f)).Clone()).ToArray();
        var looks = Enumerable.Range(0, frames).Select(i => new Material("piece " + i, ShaderNames.Lit) { Color = new EngineColor(1f, 0.2f, 0.2f) }).ToArray();
        var piece = Box(new Vector3(0f, -1f, 0f));

        var texture = new Quorvane.Engine.Texture2D("icon", 8, 8);
        var sprite = new Sprite("icon", texture, null, default);
        // Runs from "0m" to "1813m", so both the digits and the length of the text change between
        // frames.
        string[] counters = Enumerable.Range(0, 50).Select(i => (i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m").ToArray();
        string[] combos = Enumerable.Range(0, 50).Select(i => $"{i}连击").ToArray();
        // One array serves all frames; the two default slots are filled with the changing texts at
        // the start of each frame.
        var commands = new UIDrawCommand[]
        {
            new() { Kind = UIDrawKind.Rect, Bounds = new UIRect(10f, 10f, 40f, 40f), Color = EngineColor.White, Sprite = sprite, Uv = new UIRect(0f, 0f, 1f, 1f) },
            new() { Kind = UIDrawKind.Rect, Bounds = new UIRect(60f, 10f, 100f, 40f), Color = new EngineColor(0f, 0f, 0f, 0.5f), CornerRadius = 12f },
            default,
            default,
        };

        long counted = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            // Swapping the mesh and material on one renderer leaves the previous frame's pair
            // undrawn from here on, which is what gives the renderer old copies to drop.
            piece.Mesh = pieces[frame];
            piece.SharedMaterial = looks[frame];
            // AsMemory wraps the prepared string without copying it. Frame 120 shows entry 20 of
            // both lists: "740m" and "20连击".
            commands[2] = new UIDrawCommand { Kind = UIDrawKind.Text, Bounds = new UIRect(60f, 12f, 100f, 36f), Color = EngineColor.White, Chars = counters[frame % counters.Length].AsMemory(), FontSize = 28f };
            commands[3] = new UIDrawCommand { Kind = UIDrawKind.Text, Bounds = new UIRect(60f, 60f, 200f, 40f), Color = EngineColor.Yellow, Chars = combos[frame % combos.Length].AsMemory(), FontSize = 32f, Bold = true };

            Raylib.BeginDrawing();
            // The two readings enclose only the scene and UI drawing, so filling the commands and
            // the Raylib begin and end calls stay out of the sum. Allocations on other threads are
            // not seen.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _renderer.Draw(_world, TestWindow.Width, TestWindow.Height);
            _painter.DrawCommands(commands);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            // Warm frames are drawn and measured like the rest, but their bytes are dropped, since
            // caches may still be growing then.
            if (frame >= WarmFrames)
            {
                counted += bytes;
            }
        }

        // Eight standing boxes and the current piece make nine draws at the least in the last
        // frame.
        Assert.True(_renderer.LastDrawCount >= standing.Count + 1, $"{_renderer.LastDrawCount} drawn: the scene must be on screen for this to mean anything");
        Assert.True(_renderer.Resources.MeshUploads >= frames, "every piece went up to the GPU");
        Assert.Equal(0, counted);
    }

    /// <summary>
    /// Each box gets its own mesh and material; at 0.8 wide and one unit apart, neighbours in the
    /// grid leave a gap of 0.2.
    /// </summary>
    private static MeshRenderer Box(Vector3 at)
    {
        var node = new Node("Box");
        node.Transform.Position = at;
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One * 0.8f);
        r.SharedMaterial = new Material("box", ShaderNames.Lit);
        return r;
    }
}

using System.Numerics;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop;

/// <summary>
/// The game's name, a Chinese line and the frame rate over the scene, drawn through the same text path
/// as everything else, so a glance (or the smoke run's screenshot) shows that both fonts work. The host
/// hides it while any of the game's screens is open.
/// </summary>
public sealed class DebugOverlay
{
    public const string Title = "Quorvane";
    public const string Subtitle = "无尽之路 — 按 Enter 开始";

    private static readonly EngineColor Shadow = new(0f, 0f, 0f, 0.45f);

    public DebugOverlay()
    {
        TextCodePoints.Register(Title);
        TextCodePoints.Register(Subtitle);
        TextCodePoints.Register("0123456789 fps");
    }

    public bool Visible { get; set; } = true;

    public void Draw(TextPainter text, int width, int height)
    {
        if (!Visible)
        {
            return;
        }

        float scale = Math.Clamp(height / 720f, 0.5f, 3f);
        var titleBox = new Rectangle(0f, height * 0.12f, width, 80f * scale);
        var subtitleBox = new Rectangle(0f, (height * 0.12f) + (84f * scale), width, 44f * scale);
        Shadowed(text, Title, titleBox, 64f * scale, EngineColor.White, scale);
        Shadowed(text, Subtitle, subtitleBox, 32f * scale, new EngineColor(1f, 0.93f, 0.7f), scale);
        text.DrawLine($"{Raylib.GetFPS()} fps", new Vector2(8f, 6f), 16f, new EngineColor(1f, 1f, 1f, 0.85f));
    }

    private static void Shadowed(TextPainter text, string line, Rectangle box, float size, EngineColor color, float scale)
    {
        float offset = MathF.Max(1f, 2f * scale);
        text.Draw(line, new Rectangle(box.X + offset, box.Y + offset, box.Width, box.Height), size, Shadow, TextAnchor.MiddleCenter, wrap: false);
        text.Draw(line, box, size, color, TextAnchor.MiddleCenter, wrap: false);
    }
}

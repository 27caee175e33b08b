using System.Globalization;
using System.Numerics;
using Quorvane.Desktop.Text;
using Quorvane.Engine;
using Quorvane.Game.App;
using Quorvane.Game.Run;
using Quorvane.Game.Services.Crash;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Color;

namespace Quorvane.Desktop;

/// <summary>
/// The developer's read-out over the scene, opened with F3: the frame rate and the state of the
/// game and of the run — the selected actor and weapon, hearts, level, combo, speed, distance, and the
/// player's stats as they stand after the last refresh — so a tester sees at a glance what a pick or a
/// tool changed.
/// </summary>
public sealed class DebugOverlay
{
    public const Key ToggleKey = Key.F3;

    private const float FontSize = 16f;

    private static readonly EngineColor Backdrop = new(0.05f, 0.06f, 0.1f, 0.72f);
    private static readonly EngineColor Ink = new(0.92f, 0.95f, 1f, 0.95f);

    public DebugOverlay()
    {
        TextCodePoints.Register("0123456789 fps.:-+/×%()[]abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_=,当前难度等级时间速");
    }

    private readonly DebugDisplay _display = new();

    /// <summary>The stat read-out is shown (F3 toggles it).</summary>
    public bool ShowStats
    {
        get => DebugDisplay.visible;
        set => DebugDisplay.visible = value;
    }

    public void Draw(TextPainter text, int width, int height)
    {
        // The engine's keyboard, which also catches a press released before the frame read it.
        if (Input.Keyboard.WasPressed(ToggleKey))
        {
            ShowStats = !ShowStats;
        }

        _display.Update(Time.UnscaledDeltaTime);
        // The frame rate belongs to the developer's read-out: players see nothing here.
        if (!ShowStats)
        {
            return;
        }

        var lines = new List<string> { $"{Raylib.GetFPS()} fps   (F3 hides this)" };
        lines.AddRange(Lines(GameManager.instance));
        float lineHeight = text.LineHeight(FontSize);
        float boxWidth = MathF.Min(width - 16f, 460f);
        Raylib.DrawRectangleRounded(new Rectangle(4f, 4f, boxWidth, (lines.Count * lineHeight) + 12f), 0.04f, 6, ToRaylib(Backdrop));
        for (int i = 0; i < lines.Count; i++)
        {
            text.DrawLine(lines[i], new Vector2(12f, 10f + (i * lineHeight)), FontSize, Ink);
        }

        DrawRunColumn(text, width);
    }

    private static DebugDisplay.Snapshot? Snapshot(GameManager? game)
    {
        if (game == null || game.IsDestroyed)
        {
            return null;
        }

        var track = game.trackManager;
        track?.RefreshDiffcultWeight();
        var part = track?.currentPart;
        return new DebugDisplay.Snapshot(game.levelDiffcult, game.gameTime, game.sceneMove?.speedRuntime ?? 0f, track?.currentDiffcultWeight ?? [], part?.Node.Name, part?.diffcult ?? 0);
    }

    // The run's difficulty read-out in a column on the right: one box per row, a bar for each weight's share.
    private void DrawRunColumn(TextPainter text, int width)
    {
        var rows = _display.Rows(Snapshot(GameManager.instance));
        float lineHeight = text.LineHeight(FontSize);
        float x = width - 250f;
        Raylib.DrawRectangleRounded(new Rectangle(x - 8f, 4f, 216f, (rows.Count * lineHeight) + 12f), 0.04f, 6, ToRaylib(Backdrop));
        for (int i = 0; i < rows.Count; i++)
        {
            float y = 10f + (i * lineHeight);
            text.DrawLine(rows[i].Text, new Vector2(x, y), FontSize, Ink);
            if (rows[i].Share is float share)
            {
                Raylib.DrawRectangle((int)(x + 100f), (int)(y + (lineHeight * 0.3f)), 100, (int)(lineHeight * 0.4f), new Raylib_cs.Color(60, 70, 90, 255));
                Raylib.DrawRectangle((int)(x + 100f), (int)(y + (lineHeight * 0.3f)), (int)(100f * share), (int)(lineHeight * 0.4f), new Raylib_cs.Color(240, 200, 80, 255));
            }
        }
    }

    /// <summary>The read-out's lines for the running game (nothing but a note before it has started).</summary>
    public static IReadOnlyList<string> Lines(GameManager? manager)
    {
        var lines = new List<string>();
        if (manager == null || manager.IsDestroyed)
        {
            lines.Add("game not started");
            return lines;
        }

        var inv = CultureInfo.InvariantCulture;
        lines.Add(string.Format(inv, "state {0}   time scale {1:0.##}   run time {2:0.0} s", manager.currentGameState, Time.TimeScale, manager.gameTime));
        var player = manager.player;
        if (player == null)
        {
            return lines;
        }

        lines.Add($"actor {player.currentSelectActor?.id ?? "-"}   weapon {player.currentSelectWeapon?.id ?? "-"}");
        lines.Add(string.Format(inv, "hearts {0}/{1} (+{2:0.##} temp)   level {3}   exp {4:0.#}/{5}", player.currentHp, player.playerValue.maxHp, player.tempHp, player.level + 1, player.exp, player.nextLevelExp));
        lines.Add(string.Format(inv, "combo {0}   kills {1}   gold {2}", player.commboCount, manager.levelData.killCount, manager.levelData.getMoney));
        if (manager.sceneMove is { } move)
        {
            lines.Add(string.Format(inv, "speed {0:0.0} m/s   distance {1:0} m   difficulty {2:0.00}", move.speedRuntime, move.totleMoveDistanceWithOutBoss, manager.levelDiffcult));
        }

        var v = player.playerValue;
        lines.Add(string.Format(inv, "slash range {0:0.##}×{1:0.##}   cool-down {2:0.###} s   swords {3}", v.attackRangeX, v.attackRangeY, v.attackCD, v.swordCount));
        lines.Add(string.Format(inv, "side speed {0:0.##}   forward ×{1:0.##}   exp ×{2:0.##}   gold ×{3:0.##}", v.moveXSpeedRuntime, v.moveForwardSpeedMulti, v.expMulti, v.moneyScale));
        lines.Add(string.Format(inv, "revives {0}   invulnerable {1:0.##} s   bullet rate {2:0.##}", v.rebirthTime, v.injuredInvulnerTime, v.rateSwordBullet));
        var picked = player.RunTools().Select(t => t.id).ToList();
        lines.Add(string.Format(inv, "power-ups {0}: {1}   banked levels {2}", picked.Count, string.Join(" ", picked.TakeLast(6)), manager.trackManager?.levelUpCount ?? 0));
        var changed = PlayerStats.Changed(v).ToList();
        for (int i = 0; i < changed.Count; i += 4)
        {
            lines.Add((i == 0 ? "changed: " : "         ") + string.Join("   ", changed.Skip(i).Take(4)));
        }
        return lines;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));
}

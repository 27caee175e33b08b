/*
 * Opens the chest panel with prepared draw results and cuts the chest by simulated mouse strokes
 * or by the Enter key. Open waits for the chest to arrive, Stroke turns a short text into pointer
 * moves and button changes, and ScreenOf maps chest points to the screen. After enough cuts the
 * chest bursts, the results rise at their anchors, and one more click or key press shows the
 * cards. The tests read piece counts, anchors, cards and tips from the panel at each of these
 * stages.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Run;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Meta;

namespace Quorvane.Game.Tests.Ui.MetaPanels;

/// <summary>
/// The chest scene opened the way the draw opens it, sliced with the real mouse path (the pointer's ray
/// on the chest's check collider) and with the keyboard's cut line. Points are given on the front face
/// of the check collider, in the chest's own units (x across, y up from its base).
/// </summary>
[Collection("Globals")]
public sealed class UnboxPanelTests : UiFixture
{
    /// <summary>
    /// A single result of 500 diamonds with quality 1, for the tests where the content of the chest
    /// matters little.
    /// </summary>
    private static readonly CommonTool Gold = new(ToolType.Money, 500, "diamond", 1);

    /// <summary>Strokes: "x,y" points on the chest's front, "off:x,y" a point beside the chest, "-" the button let go.</summary>
    [Theory]
    [InlineData("too short", "-0.1,0.4 0.1,0.5 -", 1, false, true)]
    [InlineData("beside the chest only", "off:-1.4,0.4 off:-1.4,1.2 off:-1.6,0.2 -", 1, false, true)]
    [InlineData("a tap on the chest", "0.2,0.4 -", 1, false, true)]
    [InlineData("across the chest", "-0.45,0.4 0,0.42 0.45,0.45 -", 2, false, false)]
    [InlineData("plane beside every piece", "0.58,1.2 0.58,0.6 0.58,0.1 -", 1, false, false)]
    [InlineData("across, then down", "-0.45,0.4 0.45,0.42 - 0.05,1.2 -0.05,0.1 -", 4, true, false)]
    [InlineData("level twice", "-0.45,0.3 0.45,0.3 - -0.45,0.6 0.45,0.6 -", 3, false, false)]
    [InlineData("level twice, then down", "-0.45,0.3 0.45,0.3 - -0.45,0.6 0.45,0.6 - 0.05,1.2 -0.05,0.1 -", 6, true, false)]
    public void Strokes_over_the_chest_follow_the_swipe_rules(string why, string strokes, int pieces, bool burst, bool tipStays)
    {
        // The chest has fully arrived before the first point, because Open steps past its
        // animation.
        var panel = Open([Gold]);
        Stroke(panel, strokes);

        // The case name goes into the message, since a bare count would not tell which stroke rule
        // failed. Cases with 1 to 3 pieces do not burst, while those with 4 and 6 do: two level
        // cuts give 3 pieces, but crossing cuts give 4.
        Assert.True(pieces == panel.waitCutGameobjects.Count, $"{why}: {panel.waitCutGameobjects.Count} pieces");
        Assert.True(burst != panel.isCuting, why);
        // The uncut chest is shown while it is the single piece; the first cut hides it in favour
        // of its pieces.
        Assert.Equal(pieces == 1, panel.chestGameObject!.ActiveSelf);
        Assert.Equal(!burst, panel.boxCheckCollider!.ActiveSelf);
        // Pieces are held in place as kinematic bodies while cutting goes on, and the burst hands
        // them over to physics.
        Assert.All(panel.waitCutGameobjects, p => Assert.Equal(!burst, p.isKinematic));
        // A swipe that counts hides the tip even when its plane meets no piece, as in the "plane
        // beside every piece" case.
        Assert.Equal(tipStays, panel.controlTip!.Node.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_chest_while_pressed_cuts_along_the_last_point_on_it()
    {
        var panel = Open([Gold]);
        // There is no closing "-", so the button stays down after the pointer has left the chest.
        Stroke(panel, "-0.45,0.35 0.2,0.35 off:1.5,0.9");

        // Still pressed, yet cut: level with the stroke on the chest, not towards where the pointer went.
        Assert.True(Input.Mouse.IsDown(MouseButton.Left));
        Assert.Equal(2, panel.waitCutGameobjects.Count);
        // Heights are measured from the chest's base and sorted, so tops[0] belongs to the lower
        // piece. A cut level with y 0.35 keeps it between 0.2 and 0.5, while one tilted towards
        // the exit point at y 0.9 would raise it.
        float[] tops = panel.waitCutGameobjects.Select(p => p.Node.GetComponent<Collider>()!.Bounds.Max.Y - panel.box!.Transform.Position.Y).Order().ToArray();
        Assert.InRange(tops[0], 0.2f, 0.5f);
        Assert.True(tops[1] > 1f);
    }

    [Fact]
    public void The_keyboard_line_shows_first_then_cuts_across_twice_and_bursts()
    {
        var panel = Open([Gold]);
        // The first Enter only brings up the aim line; the next two make the cuts, giving 2 and
        // then 4 pieces.
        Tap(Key.Enter);
        Assert.True(panel.AimShown);
        Assert.Single(panel.waitCutGameobjects);

        Tap(Key.Enter);
        Assert.Equal(2, panel.waitCutGameobjects.Count);
        Tap(Key.Enter);
        Assert.False(panel.isCuting);
        Assert.Equal(4, panel.waitCutGameobjects.Count);
    }

    [Fact]
    public void Ten_results_rise_at_the_ten_anchors_best_first_and_show_ten_cards()
    {
        var player = Manager.player!;
        // The weapon has the lowest quality on offer, so its place near the front cannot come from
        // quality alone.
        var weapon = player.weaponConfigDic.Values.OrderBy(w => w.quality).First();
        var actor = player.actorConfigDic.Values.OrderByDescending(a => a.quality).First();
        var results = new List<CommonTool>();
        for (int i = 0; i < 8; i++)
        {
            // Counts run from 100 to 800 while quality cycles from 0 to 4, so the 800 entry has
            // quality 2 and the 500 entry has quality 4.
            results.Add(new CommonTool(ToolType.Money, 100 * (i + 1), "diamond", i % 5));
        }

        results.Add(new CommonTool(ToolType.Weapon, 1, weapon.id, weapon.quality));
        results.Add(new CommonTool(ToolType.Actor, 1, actor.id, actor.quality));

        var panel = Open(results);
        Stroke(panel, "-0.45,0.4 0.45,0.42 - 0.05,1.2 -0.05,0.1 -");
        StepSeconds(2.2f);

        var anchors = panel.showPoint10!;
        Assert.Equal(ChestParts.TenAnchors, anchors.ChildCount);
        for (int i = 0; i < anchors.ChildCount; i++)
        {
            Assert.Equal(1, anchors.GetChild(i).ChildCount);
        }

        Assert.Equal(0, panel.showPoint!.ChildCount);
        // Sorting the two types lets either one come first; what matters is that both stand ahead
        // of the money.
        Assert.Equal([ToolType.Actor, ToolType.Weapon], panel.rewards.Take(2).Select(r => r.type).Order());
        // Money is ranked by count here: 800 with quality 2 comes before 500 with quality 4.
        Assert.Equal(800, panel.rewards[2].count);
        Assert.Equal(MutilangManager.GetMuti(UnboxPanel.ContinueTipKey), panel.controlTip!.text);

        Click(panel.nextButton!.Node.GetComponent<RectTransform>()!);
        StepSeconds(0.8f);
        Assert.True(panel.ShowsRewards);
        // A card counts once it is active and has grown to nearly full size, so cards still
        // scaling up are left out.
        Assert.Equal(10, panel.commonToolUI10.Count(c => c.Node.ActiveSelf && c.Transform.LocalScale.X > 0.99f));
        Assert.NotEmpty(panel.rewardModels);
        Assert.All(panel.rewardModels, model => Assert.False(model.ActiveSelf, model.Name + " still stands behind the cards"));
        Assert.DoesNotContain(panel.commonToolUI1, c => c.Node.ActiveSelf);

        var box = panel.box!;
        // Closing has to take the chest out of the scene and give the view back to the title
        // camera; the step lets the destruction take effect.
        panel.Close();
        Host.Step();
        Assert.True(box.IsDestroyed);
        Assert.Null(Ui.GetUIPanel<UnboxPanel>(UnboxPanel.PanelName));
        Assert.Same(Manager.titleCamera, Manager.currentCamera);
    }

    [Fact]
    public void One_result_rises_at_the_single_anchor_and_shows_the_single_card()
    {
        var panel = Open([Gold]);
        // Three presses are needed: one for the aim line and two for the cuts that burst the
        // chest.
        Tap(Key.Enter);
        Tap(Key.Enter);
        Tap(Key.Enter);
        StepSeconds(2.2f);

        Assert.Equal(1, panel.showPoint!.ChildCount);
        Assert.All(Enumerable.Range(0, panel.showPoint10!.ChildCount), i => Assert.Equal(0, panel.showPoint10.GetChild(i).ChildCount));

        // Opened with the keys, so the prompt to go on names a key, not a tap.
        Assert.Equal(MutilangManager.GetMuti(UnboxPanel.ContinueKeysTipKey), panel.controlTip!.text);

        // Closing is refused until the cards show.
        panel.Close();
        Assert.True(panel.IsOpen);
        Tap(Key.Enter);
        StepSeconds(0.5f);
        Assert.True(panel.ShowsRewards);
        Assert.Single(panel.commonToolUI1, c => c.Node.ActiveSelf);
        Assert.DoesNotContain(panel.commonToolUI10, c => c.Node.ActiveSelf);
    }

    private UnboxPanel Open(List<CommonTool> results)
    {
        // The result list is wrapped in another list because it is passed as one opening argument,
        // not as ten separate ones.
        var panel = Show<UnboxPanel>(UnboxPanel.PanelName, [results]);

        // The chest's arrival.
        StepSeconds(ChestAnimations.ShowBoxLength + 0.1f);
        return panel;
    }

    private void StepSeconds(float seconds)
    {
        // Steps frame by frame at 60 to the second, cutting off any fraction of a frame: 0.5
        // seconds gives 30 steps.
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Host.Step();
        }
    }

    private void Stroke(UnboxPanel panel, string strokes)
    {
        // Each point is one frame with the button held, so successive points form one stroke until
        // "-" releases it.
        foreach (string step in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "-")
            {
                Devices.SetMouseButton(MouseButton.Left, false);
                Host.Step();
                continue;
            }

            bool off = step.StartsWith("off:", StringComparison.Ordinal);
            // The "off:" mark is only stripped: "off:-1.4,0.4" gives x -1.4 and y 0.4, and those
            // numbers alone put the point beside the chest. The invariant culture keeps the
            // decimal point valid on every machine.
            var xy = step[(off ? 4 : 0)..].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // The position is set before the button goes down, so a stroke starts at its first
            // point and not where the pointer was last.
            Devices.MousePosition = ScreenOf(panel, new Vector3(xy[0], xy[1], -ChestBuilder.CheckSize.Z * 0.5f));
            Devices.SetMouseButton(MouseButton.Left, true);
            Host.Step();
        }
    }

    private static Vector2 ScreenOf(UnboxPanel panel, Vector3 local)
    {
        var world = panel.box!.Transform.TransformPoint(local);
        float w = Display.Current.Width, h = Display.Current.Height;
        // The viewport counts y from the bottom and the mouse from the top, hence the flip below:
        // a viewport y of 0.25 on a 1080 high screen becomes 810.
        var v = Camera.Main!.WorldToViewportPoint(world, w / h);
        return new Vector2(v.X * w, (1f - v.Y) * h);
    }
}

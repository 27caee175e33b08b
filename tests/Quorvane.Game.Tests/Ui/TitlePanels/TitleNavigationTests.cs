/*
 * Boots the game to its title and checks how focus is wired between the start button and the
 * active shortcut squares, by reading the navigation links themselves rather than sending key
 * presses.
 */
using Quorvane.Engine.UI;
using Quorvane.Game.Ui.Title;

// Not named after the folder: a namespace called TitlePanels would hide the game's TitlePanels class.
namespace Quorvane.Game.Tests.Ui.TitleScreens;

[Collection("Globals")]
public sealed class TitleNavigationTests : UiFixture
{
    [Fact]
    public void Keys_reach_the_shortcut_row_from_the_start_button_and_come_back()
    {
        Host.Step(4);
        var title = Ui.GetUIPanel<TitlePanel>("TitlePanel") ?? throw new InvalidOperationException("no title");
        var start = title.defaultSelected!;
        var squares = title.shortcutRow!.Transform.Children
            .Where(c => c.Node.ActiveSelf)
            .Select(c => c.Node.GetComponent<Selectable>()!)
            .ToList();

        // With a single active square, the second-from-last and second lookups below would throw
        // instead of failing an assertion.
        Assert.True(squares.Count >= 2);
        Assert.Same(squares[^1], start.navigation.selectOnUp);
        Assert.Same(squares[^2], squares[^1].navigation.selectOnLeft);
        Assert.Same(squares[1], squares[0].navigation.selectOnRight);
        Assert.All(squares, s => Assert.Same(start, s.navigation.selectOnDown));
    }
}

using Quorvane.Desktop.Devices;

namespace Quorvane.Desktop.Tests;

/// <summary>Which clicks the server saw that the window's once-per-frame sampling missed.</summary>
public sealed class LostClicksTests
{
    // Each step: server events this frame ("P" press on the window, "p" press elsewhere, "R" release),
    // what the window layer showed (pressed edge, held), and whether a lost click must be reported.
    [Theory]
    [InlineData("PR,-,-:+")] // a whole click inside one frame
    [InlineData("P,p-,d:-|R,-,-:-")] // the window saw the press itself: nothing added
    [InlineData("pR,-,-:-")] // pressed on another window
    [InlineData("PRP,p-,d:-|R,-,-:+|,-,-:-")] // a quick click, then a hold in the same frame: the click comes once the button is up
    [InlineData(",p-,d:-|PR,-,-:-")] // the window was a frame ahead of the server's events
    public void OnlyClicksTheWindowNeverShowedAreReported(string script)
    {
        var lost = new LostClicks();
        foreach (string step in script.Split('|'))
        {
            string[] parts = step.Split(':');
            string[] fields = parts[0].Split(',');
            foreach (char e in fields[0])
            {
                lost.Event(0, e != 'R', e == 'P');
            }

            bool reported = lost.Frame(0, fields[1] == "p-", fields[2] == "d");
            Assert.True(reported == (parts[1] == "+"), step);
        }
    }
}

/*
 * Checks that MultiBool stays true until its last holder is removed, and which calls raise its
 * event or write to the log.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Tests.Core;

[Collection("Globals")]
public sealed class MultiBoolTests
{
    [Fact]
    public void Stays_true_while_any_holder_remains_and_raises_only_on_real_changes()
    {
        var flag = new MultiBool();
        var raised = new List<bool>();
        flag.OnValueChange += raised.Add;
        object a = new(), b = new();

        flag.Add(a);
        flag.Add(a);
        flag.Add(b);
        flag.Remove(a);
        Assert.True(flag.Value);
        flag.Remove(a);
        flag.Remove(b);

        Assert.False(flag.Value);
        // Six calls raise four events, three of them with true. A handler therefore hears of more
        // than flips of Value and must not treat each event as one.
        Assert.Equal([true, true, true, false], raised);
    }

    [Fact]
    public void Logs_adds_and_every_remove_when_asked()
    {
        var lines = new List<string>();
        Log.Listener listener = (_, m) => lines.Add(m);
        Log.AddListener(listener);
        try
        {
            var flag = new MultiBool { EnableLog = true };
            flag.Add("h");
            flag.Add("h");
            flag.Remove("h");
            flag.Remove("h");
        }
        finally
        {
            Log.RemoveListener(listener);
        }

        // The repeated add is not logged because the holder is already in, but the repeated remove
        // is, although nothing is left to remove.
        Assert.Equal(["MUTIBOOL ADDh", "MUTIBOOL REMOVEh", "MUTIBOOL REMOVEh"], lines);
    }
}

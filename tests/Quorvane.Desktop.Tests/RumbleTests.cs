/*
 * Points the rumble code at a temporary folder holding one plain file, and checks through a log
 * listener that requests are refused with a single message and that nothing is written to the
 * file.
 */
using Quorvane.Desktop.Devices;
using Quorvane.Engine;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// The log's listeners are shared by the process, so the class joins the collection whose tests do
/// not run in parallel with one another.
/// </summary>
[Collection("Globals")]
public sealed class RumbleTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qv-rumble").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Without_a_rumble_capable_device_requests_are_dropped_and_said_once()
    {
        // A plain file where an input device would be: it opens, but answers no device query.
        File.WriteAllBytes(Path.Combine(_dir, "event0"), new byte[64]);
        var lines = new List<string>();
        Log.Listener listen = (level, message) =>
        {
            lock (lines)
            {
                lines.Add(message);
            }
        };
        Log.AddListener(listen);
        try
        {
            using var rumble = new LinuxRumble(_dir);
            Assert.Empty(LinuxRumble.RumbleDevices(_dir));
            Assert.False(rumble.Rumble(0, "pad", 0.2f, 0.1f, 0.2f));
            // A request for zero strength is refused too, and must not add a second message.
            Assert.False(rumble.Rumble(0, "pad", 0f, 0f, 0f));
            Assert.Single(lines, l => l.Contains("rumble is not available", StringComparison.Ordinal));
            Assert.Equal(new byte[64], File.ReadAllBytes(Path.Combine(_dir, "event0")));
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }
}

using Quorvane.Game.Save;

namespace Quorvane.SaveProbe;

/// <summary>What the probe prints as acknowledged must be on disk: the save store writes on its own thread, so each
/// acknowledgement first waits for it. A write that failed ends the probe (exit code 1).</summary>
public static class ProbeAck
{
    public static void Durable()
    {
        if (!SaveManager.WaitForWrites())
        {
            Console.Out.WriteLine("failed write");
            Environment.Exit(1);
        }
    }
}

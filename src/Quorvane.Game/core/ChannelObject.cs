using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>An interface element that belongs to some channels only: it hides itself unless this build's channel is
/// one of <see cref="channelName"/>. Templates add it and then name the channels with <see cref="Set"/>.</summary>
public sealed class ChannelObject : Component
{
    public string[] channelName = [];

    /// <summary>The running build's channel id, set at start-up.</summary>
    public static string buildChannelId = ChannelConfig.DesktopChannelId;

    /// <summary>Names the channels the element belongs to and shows or hides it at once.</summary>
    public void Set(params string[] channels)
    {
        channelName = channels;
        Apply();
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        Node.SetActive(false);
        if (Array.IndexOf(channelName, buildChannelId) >= 0)
        {
            Node.SetActive(true);
        }
    }
}



namespace Quorvane.Game.Core;

/// <summary>The channels a desktop build can run as (content/channels.json), and which one it runs as unless told.</summary>
public sealed class ChannelList
{
    public const string File = "channels.json";

    public string defaultChannel = ChannelConfig.DesktopChannelId;
    public List<ChannelConfig> channels = new() { new ChannelConfig() };
}



using System.Text.Json.Serialization;

namespace Quorvane.Game.Core;

/// <summary>The channels a desktop build can run as (content/channels.json), and which one it runs as unless told.</summary>
public sealed class ChannelList : IContentChecked
{
    public const string File = "channels.json";

    [JsonRequired] public string defaultChannel = string.Empty;
    [JsonRequired] public List<ChannelConfig> channels = new();

    public string? Fault()
    {
        if (!channels.Any(c => c.channelId == defaultChannel))
        {
            return "the default channel \"" + defaultChannel + "\" is not among the channels";
        }

        return null;
    }
}

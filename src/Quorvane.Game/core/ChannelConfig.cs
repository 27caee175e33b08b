using System.Reflection;
using Quorvane.Engine;

namespace Quorvane.Game.Core;

/// <summary>
/// What this build is: the distribution channel it was made for and what depends on it (how the game
/// earns, whether logins apply, whether a play-time restriction must be enforced). One record per build.
/// </summary>
public sealed class ChannelConfig
{
    /// <summary>How the build earns.</summary>
    public enum PayType
    {
        /// <summary>No advertisements: no advertisement revive at death.</summary>
        Subscription = 0,
        AdOnly = 1,
        PurchasingAndAd = 2,
    }

    /// <summary>The desktop build's own channel.</summary>
    public const string DesktopChannelId = "desktop";

    public string channelId = DesktopChannelId;
    public bool enableAnti;
    public string channelAntiId = string.Empty;
    public bool needLogin;

    /// <summary>The version text the title screen shows.</summary>
    public string runtimeVersion = BuildVersion();

    /// <summary>The desktop build earns by its own rewarded videos; it has no store to buy from.</summary>
    public PayType payType = PayType.AdOnly;

    /// <summary>The game's own intermission stands behind the rewarded videos; off, none is ever ready.</summary>
    public bool rewardedVideo = true;

    /// <summary>The offers that need a rewarded video exist on this channel.</summary>
    public bool ShowsAdvertisements => payType is PayType.AdOnly or PayType.PurchasingAndAd;

    /// <summary>The channel <paramref name="channelId"/> of the content's channel list, or its default one.</summary>
    public static ChannelConfig Load(string? channelId)
    {
        var list = ContentRecord.Load<ChannelList>(ChannelList.File);
        string wanted = string.IsNullOrEmpty(channelId) ? list.defaultChannel : channelId;
        var found = list.channels.FirstOrDefault(c => c.channelId == wanted);
        if (found == null)
        {
            Log.Warn($"unknown channel \"{wanted}\", the desktop channel is used");
            return list.channels.FirstOrDefault(c => c.channelId == list.defaultChannel) ?? new ChannelConfig();
        }

        return found;
    }

    private static string BuildVersion()
    {
        var assembly = typeof(ChannelConfig).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // Drop the source revision the SDK appends after a '+'.
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return "v" + (plus >= 0 ? informational[..plus] : informational);
        }

        return "v" + (assembly.GetName().Version?.ToString(3) ?? "0.1.0");
    }
}

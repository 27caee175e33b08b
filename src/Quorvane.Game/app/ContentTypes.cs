using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Quorvane.Game.Core;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Meta.Unbox;
using Quorvane.Game.Run.Boss;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services.Net;
using Quorvane.Game.Services.Vibration;
using Quorvane.Game.Ui.Ads;
using Quorvane.Game.Ui.Title;

namespace Quorvane.Game.App;

/// <summary>
/// The readers of the settings records in content/, made when the game is built: the start-up check reads every one
/// of these files, and working out each record's shape by reflection there was most of what it spent.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BossSettings))]
[JsonSerializable(typeof(ShotSpeeds))]
[JsonSerializable(typeof(ChannelList))]
[JsonSerializable(typeof(ReadabilityContent))]
[JsonSerializable(typeof(LuckyDrawSettings))]
[JsonSerializable(typeof(UnboxSettings))]
[JsonSerializable(typeof(List<SignReward>))]
[JsonSerializable(typeof(ShakeTable))]
[JsonSerializable(typeof(NetworkTimeSettings))]
[JsonSerializable(typeof(AdMediationSettings))]
[JsonSerializable(typeof(IntermissionSettings))]
[JsonSerializable(typeof(SettingScreenContent))]
internal sealed partial class ContentTypes : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The readers must be in place before the first content file is read, which can come from any entry point.")]
    internal static void Install() => ContentRecord.GeneratedTypes = Default;
}

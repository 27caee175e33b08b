using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Adgold;
using Quorvane.Game.Meta.Draw;
using Quorvane.Game.Meta.Gift;
using Quorvane.Game.Meta.Signin;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Meta.Tree;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Save;
using Quorvane.Game.Services.Ads;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Services.Login;

namespace Quorvane.Game.App;

/// <summary>
/// The readers and writers of the stored records and of the definition tables' rows, made when the game is built:
/// the start reads every save file and table, and working out each record's shape by reflection was much of what it
/// spent on the way to the title.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SettingData))]
[JsonSerializable(typeof(GlobleSaveData))]
[JsonSerializable(typeof(PlayerSaveData))]
[JsonSerializable(typeof(ItemManager.ItemManagerSaveData))]
[JsonSerializable(typeof(PayData))]
[JsonSerializable(typeof(List<PayData>))]
[JsonSerializable(typeof(List<long>))]
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(TaskSaveData))]
[JsonSerializable(typeof(UpgradeTreeSaveData))]
[JsonSerializable(typeof(SignInSave))]
[JsonSerializable(typeof(GiftSaveData))]
[JsonSerializable(typeof(UnboxSaveData))]
[JsonSerializable(typeof(AdGiveMoneySaveData))]
[JsonSerializable(typeof(AdSaveData))]
[JsonSerializable(typeof(ControlBindingData))]
[JsonSerializable(typeof(LoginSaveData))]
[JsonSerializable(typeof(ActorConfig))]
[JsonSerializable(typeof(WeaponConfig))]
[JsonSerializable(typeof(ItemConfig))]
[JsonSerializable(typeof(TaskConfigData))]
[JsonSerializable(typeof(ToolConfig))]
[JsonSerializable(typeof(ToolTemplateDef))]
internal sealed partial class SaveTypes : JsonSerializerContext
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The readers must be in place before the first record is saved or loaded, which can come from any entry point.")]
    internal static void Install() => SaveJson.GeneratedTypes = Default;
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quorvane.Game.Save;

/// <summary>What the records of this folder look like in a stored copy; the save store counts a copy whose records do
/// not fit as damaged and uses an older whole one.</summary>
internal static class SaveRecordShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register()
    {
        SaveManager.RegisterShape<SettingData>(SettingData.FileName, SettingData.KeyName);
        SaveManager.RegisterShape<GlobleSaveData>(GlobleSaveData.FileName, GlobleSaveData.KeyName);
    }
}

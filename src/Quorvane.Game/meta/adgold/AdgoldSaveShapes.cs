using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Adgold;

/// <summary>What the ad-for-gold record looks like in a stored copy (one that does not fit counts as damaged).</summary>
internal static class AdgoldSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register()
    {
        SaveManager.RegisterShape<AdGiveMoneySaveData>(AdGiveMoneySaveData.FileName, AdGiveMoneySaveData.KeyName);
    }
}

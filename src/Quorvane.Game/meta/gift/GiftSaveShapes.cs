using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Gift;

/// <summary>What the redeemed-codes record looks like in a stored copy; one that does not fit counts as damaged.</summary>
internal static class GiftSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register() => SaveManager.RegisterShape<GiftSaveData>(GiftSaveData.FileName, GiftSaveData.KeyName);
}

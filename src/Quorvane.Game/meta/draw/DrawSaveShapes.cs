using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Draw;

/// <summary>The stored draw counts' shape, so a damaged copy makes way for an older whole one.</summary>
internal static class DrawSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register() => SaveManager.RegisterShape<UnboxSaveData>(UnboxSaveData.FileName, UnboxSaveData.KeyName);
}

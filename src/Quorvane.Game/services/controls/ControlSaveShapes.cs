using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Save;

namespace Quorvane.Game.Services.Controls;

/// <summary>The stored binding table's shape, so a copy where it is not a table counts as damaged.</summary>
internal static class ControlSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register() => SaveManager.RegisterShape<ControlBindingData>(ControlBindings.FileName, ControlBindings.KeyName);
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta.Signin;

/// <summary>What the sign-in record looks like in a stored copy (one that does not fit counts as damaged).</summary>
internal static class SigninSaveShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The shapes must be known before the save store's first load, which can come from any entry point.")]
    internal static void Register()
    {
        SaveManager.RegisterShape<SignInSave>(SignInSave.FileName, SignInSave.KeyName);
    }
}

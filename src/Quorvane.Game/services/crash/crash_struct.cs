namespace Quorvane.Game.Services.Crash;

/// <summary>One recorded problem: its kind ("Exception", "Assert" or "UnHandled"), message, stack and the repeats
/// after its first occurrence.</summary>
#pragma warning disable IDE1006, SA1300 // the record keeps the logging library's own name
public record struct crash_struct(int count, string type, string reason, string stack);
#pragma warning restore IDE1006, SA1300

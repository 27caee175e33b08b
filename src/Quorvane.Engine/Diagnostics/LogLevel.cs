namespace Quorvane.Engine;

/// <summary>Severity of a log entry. The word each level writes is what soak runs grep for.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>A failed assertion; written with the ERROR word, since it is one.</summary>
    Assert,
    Exception,
}

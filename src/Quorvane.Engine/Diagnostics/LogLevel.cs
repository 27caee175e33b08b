namespace Quorvane.Engine;

/// <summary>Severity of a log entry. The word each level writes is what soak runs grep for.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

namespace Engine;

/// <summary>The kind of a log record.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

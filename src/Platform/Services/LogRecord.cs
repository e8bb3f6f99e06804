using System;

namespace Engine;

/// <summary>One record of the log: its kind, its text, the exception it carries (if any) and the object it is about.</summary>
public sealed record LogRecord(LogType type, string message, Exception? exception, EngineObject? context, int frame)
{
    public override string ToString() => exception is null ? $"[{type}] {message}" : $"[{type}] {message}\n{exception}";
}

using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>The one test of whether a reference still names a live scene thing.</summary>
public static class EngineObjectChecks
{
    /// <summary>True for an object that is neither null nor destroyed. Unlike <c>if (!obj)</c>, it tells the compiler
    /// that the reference is not null afterwards, so no null-forgiving operator follows it.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

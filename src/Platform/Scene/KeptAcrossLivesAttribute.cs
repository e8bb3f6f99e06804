using System;

namespace Engine;

/// <summary>Marks a field of an engine component that is room rather than state (a buffer whose live part another
/// field counts): a reused template instance keeps it as its last life left it instead of taking back the built
/// value, so the room it grew is not grown again.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptAcrossLivesAttribute : Attribute
{
}

using Engine;

namespace Korvath.Settings;

/// <summary>What a bindable action is called, when it acts, and the keys and pad button it has on a fresh start.
/// The keys are today's fixed ones; <see cref="defaultAlternate"/> is a second key (the arrow keys beside W A S D).</summary>
public sealed record ActionDefinition(
    GameAction action,
    string label,
    ActionGroups groups,
    KeyCode defaultKey,
    KeyCode defaultAlternate,
    PadButton defaultPad)
{
    /// <summary>The name in stored keys ("Jump", "Slot1").</summary>
    public string storeName => action.ToString();
}

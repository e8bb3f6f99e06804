using Engine;

namespace Korvath;

/// <summary>Marks a zombie for debugging views, which read it through
/// <see cref="ZombieBehaviour.ZombieBehaviourDebugFriend"/>. It has no behaviour in the game.</summary>
public sealed class ZombieBehaviourDebug : Behaviour
{
}

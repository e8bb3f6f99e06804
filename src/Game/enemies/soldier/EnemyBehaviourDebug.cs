using Engine;

namespace Korvath;

/// <summary>A marker for debug views of a soldier; it has no game behaviour.</summary>
public sealed class EnemyBehaviourDebug : Behaviour
{
}

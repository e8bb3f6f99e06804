using Brenmoor.Core;

namespace Korvath;

/// <summary>A soldier enemy. Its state machine, perception and damage entry points come with the enemies.</summary>
public partial class EnemyBehaviour : Base
{
}

using Brenmoor.Core;

namespace Korvath;

/// <summary>A bullet fired by an enemy. Its flight and hit test come with the bullets.</summary>
public partial class EnemyBullet : Base
{
}

using Brenmoor.Core;

namespace Korvath;

/// <summary>A zombie enemy. Its state machine and blow come with the enemies.</summary>
public partial class ZombieBehaviour : Base
{
}

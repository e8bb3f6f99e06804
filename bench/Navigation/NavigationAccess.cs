using Engine.AI;

namespace Korvath.Bench.Navigation;

/// <summary>Reaches the navigation module behind the frame loop, to time one frame of it on its own.</summary>
internal static class NavigationAccess
{
    public static void Animate(float dt) => NavigationModule.Instance.Animate(dt);
}

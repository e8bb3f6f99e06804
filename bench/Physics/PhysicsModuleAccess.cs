using Engine;

namespace Korvath.Bench.Physics;

/// <summary>Reaches the simulation behind the frame loop, to time one step on its own.</summary>
internal static class PhysicsModuleAccess
{
    public static void Step(float dt) => PhysicsModule.Instance.FixedStep(dt);

    public static void SetSleep(bool allowed) => PhysicsModule.Instance.SetSleepAllowed(allowed);
}

using System;
using System.Collections.Concurrent;

namespace Engine;

public abstract partial class Behaviour
{
    private static readonly ConcurrentDictionary<Type, int> PhysicsHandlers = new();
    private const int HandlesTriggerEnter = 1;
    private const int HandlesTriggerExit = 2;
    private const int HandlesCollisionEnter = 4;

    /// <summary>Another collider started to overlap a trigger: called on the trigger's object and on the entering
    /// collider's object (and on their rigidbodies' objects), after the physics step. At least one of the two is on a
    /// rigidbody or is a character controller.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap that <see cref="OnTriggerEnter"/> reported has ended (not raised when one side is
    /// switched off or destroyed).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>Two solid colliders started touching: called on both objects (and on their rigidbodies' objects),
    /// after the physics step.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Raises OnTriggerEnter on every awake behaviour of <paramref name="target"/>. As with the other contact
    /// messages, a disabled behaviour on an active object still hears it.</summary>
    internal static void SendTriggerEnter(GameObject target, Collider other) => Send(target, HandlesTriggerEnter, other, null);

    internal static void SendTriggerExit(GameObject target, Collider other) => Send(target, HandlesTriggerExit, other, null);

    internal static void SendCollisionEnter(GameObject target, Collision collision) => Send(target, HandlesCollisionEnter, null, collision);

    private static void Send(GameObject target, int kind, Collider? other, Collision? collision)
    {
        if (target.IsDestroyed || !target.activeInHierarchy)
            return;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.awoken || b.IsDestroyed || (HandlersOf(b.GetType()) & kind) == 0)
                continue;
            try
            {
                switch (kind)
                {
                    case HandlesTriggerEnter:
                        b.OnTriggerEnter(other!);
                        break;
                    case HandlesTriggerExit:
                        b.OnTriggerExit(other!);
                        break;
                    default:
                        b.OnCollisionEnter(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, b);
            }
        }
    }

    private static int HandlersOf(Type type) => PhysicsHandlers.GetOrAdd(type, static t =>
        (BehaviourTraits.Overrides(t, typeof(Behaviour), nameof(OnTriggerEnter)) ? HandlesTriggerEnter : 0) |
        (BehaviourTraits.Overrides(t, typeof(Behaviour), nameof(OnTriggerExit)) ? HandlesTriggerExit : 0) |
        (BehaviourTraits.Overrides(t, typeof(Behaviour), nameof(OnCollisionEnter)) ? HandlesCollisionEnter : 0));
}

using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Calls a clip event's method on the components of an object. The method is looked up by name once per component
/// type and compiled to a delegate, so a call costs no allocation.
/// </summary>
internal static class AnimationEventDispatcher
{
    private static readonly Dictionary<(Type type, string name, AnimationEventParameter parameter), Action<object, AnimationEvent>?> Cache = new();

    /// <summary>Calls the event on every live component of <paramref name="go"/> that has the method; returns
    /// whether any had it.</summary>
    public static bool Dispatch(GameObject go, AnimationEvent ev)
    {
        var found = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Behaviour || c.IsDestroyed)
                continue;
            var call = Resolve(c.GetType(), ev.functionName, ev.parameter);
            if (call is null)
                continue;
            found = true;
            try
            {
                call(c, ev);
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
            if (go.IsDestroyed)
                break;
        }
        return found;
    }

    /// <summary>Looks up, ahead of the first event, the calls every event of <paramref name="clips"/> makes on the
    /// behaviours of <paramref name="go"/>: the lookups compile code, which a fight's first footstep should not do.</summary>
    public static void Prepare(GameObject go, IEnumerable<AnimationClip> clips)
    {
        var components = go.ComponentList;
        foreach (var clip in clips)
        {
            foreach (var ev in clip.events)
            {
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Behaviour)
                        Resolve(components[i].GetType(), ev.functionName, ev.parameter);
                }
            }
        }
    }

    /// <summary>Whether the call for an event on a type was looked up already (for tests).</summary>
    internal static bool IsResolved(Type type, string name, AnimationEventParameter parameter) =>
        Cache.ContainsKey((type, name, parameter));

    private static Action<object, AnimationEvent>? Resolve(Type type, string name, AnimationEventParameter parameter)
    {
        var key = (type, name, parameter);
        if (Cache.TryGetValue(key, out var call))
            return call;
        call = Compile(type, name, parameter);
        Cache[key] = call;
        return call;
    }

    private static Action<object, AnimationEvent>? Compile(Type type, string name, AnimationEventParameter parameter)
    {
        MethodInfo? best = null;
        var bestScore = -1;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            var score = ps.Length switch
            {
                0 => parameter == AnimationEventParameter.None ? 3 : 1,
                1 when ps[0].ParameterType == typeof(AnimationEvent) => 2,
                1 when Kind(ps[0].ParameterType) is { } k => k == parameter ? 3 : parameter == AnimationEventParameter.None ? 1 : 0,
                _ => -1,
            };
            if (score > bestScore)
            {
                best = m;
                bestScore = score;
            }
        }
        if (best is null || bestScore < 0)
            return null;
        var target = Expression.Parameter(typeof(object), "target");
        var ev = Expression.Parameter(typeof(AnimationEvent), "ev");
        var args = new List<Expression>();
        var bp = best.GetParameters();
        if (bp.Length == 1)
        {
            var pt = bp[0].ParameterType;
            args.Add(pt == typeof(AnimationEvent) ? ev
                : pt == typeof(string) ? Expression.Property(ev, nameof(AnimationEvent.stringParameter))
                : pt == typeof(int) ? Expression.Property(ev, nameof(AnimationEvent.intParameter))
                : Expression.Property(ev, nameof(AnimationEvent.floatParameter)));
        }
        var body = Expression.Call(Expression.Convert(target, type), best, args);
        return Expression.Lambda<Action<object, AnimationEvent>>(body, target, ev).Compile();
    }

    private static AnimationEventParameter? Kind(Type t) =>
        t == typeof(string) ? AnimationEventParameter.String
        : t == typeof(int) ? AnimationEventParameter.Int
        : t == typeof(float) ? AnimationEventParameter.Float
        : null;
}

using System;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies a component's fields from one object of its type to another, for putting a reused template instance
/// back to the state its build left it in. Every instance field is copied, private ones and those of base types
/// included, except the read-only ones (set once at construction, so already equal) and those of the lifecycle's own
/// types (<see cref="EngineObject"/>, <see cref="Component"/>, <see cref="Behaviour"/>, <see cref="Transform"/>),
/// which the instance resets itself, and those marked <see cref="KeptAcrossLivesAttribute"/> (room, not state). The copy of a type is compiled once, at its first use, and then allocates
/// nothing. Main thread only.
/// </summary>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<object, object>?> Copies = new();

    /// <summary>Copies <paramref name="from"/>'s fields onto <paramref name="to"/> (both of exactly the same type).</summary>
    public static void Copy(object from, object to)
    {
        var type = to.GetType();
        if (!Copies.TryGetValue(type, out var copy))
            Copies[type] = copy = Compile(type);
        copy?.Invoke(from, to);
    }

    private static bool OwnedByLifecycle(Type declaring) =>
        declaring == typeof(EngineObject) || declaring == typeof(Component) || declaring == typeof(Behaviour) ||
        declaring == typeof(Transform);

    private static Action<object, object>? Compile(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var typedFrom = Expression.Variable(type, "source");
        var typedTo = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(typedFrom, Expression.Convert(from, type)),
            Expression.Assign(typedTo, Expression.Convert(to, type)),
        };
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (OwnedByLifecycle(t))
                continue;
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(KeptAcrossLivesAttribute), false))
                    continue;
                body.Add(Expression.Assign(Expression.Field(typedTo, field), Expression.Field(typedFrom, field)));
            }
        }
        if (body.Count == 2)
            return null;
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { typedFrom, typedTo }, body), from, to).Compile();
    }
}

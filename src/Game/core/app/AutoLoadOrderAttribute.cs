using System;

namespace Brenmoor.Core;

/// <summary>The place of an auto-loadable class in the start-up order; lower runs first, unmarked classes last.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AutoLoadOrderAttribute : Attribute
{
    public AutoLoadOrderAttribute(int order) => Order = order;

    public int Order { get; }
}

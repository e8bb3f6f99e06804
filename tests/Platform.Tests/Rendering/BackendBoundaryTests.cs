/*
 * Reads the InternalsVisibleTo attributes of the assembly that holds RenderFrame and fails if a
 * Raylib backend is among them.
 */
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Xunit;

namespace Korvath.Platform.Tests.Rendering;

public sealed class BackendBoundaryTests
{
    /// <summary>The window's backend draws from the engine's public read interface alone.</summary>
    [Fact]
    public void The_engine_opens_its_internals_to_no_backend()
    {
        var friends = typeof(RenderFrame).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.DoesNotContain("Korvath.Platform.Raylib", friends);
        // A substring check also catches friend names with a suffix or public key.
        Assert.All(friends, f => Assert.DoesNotContain("Raylib", f));
    }
}

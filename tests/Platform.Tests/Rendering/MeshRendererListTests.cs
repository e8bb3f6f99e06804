using System.Linq;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>The renderers drawn are the enabled ones in the order they were enabled, however many came and went:
/// disabling leaves a hole that is filled later, so the order must survive the filling.</summary>
public sealed class MeshRendererListTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(200)]
    public void The_list_holds_the_enabled_renderers_in_enabling_order(int count)
    {
        using var host = new HeadlessHost();
        host.LoadScene("renderers", () => { });
        var renderers = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
            renderers[i] = new GameObject("r" + i).AddComponent<MeshRenderer>();
        var expected = renderers.ToList();
        // Every other one off, then the first of those back on (it goes to the end), and one more made.
        for (var i = 1; i < count; i += 2)
        {
            renderers[i].enabled = false;
            expected.Remove(renderers[i]);
        }
        renderers[1].enabled = true;
        expected.Add(renderers[1]);
        var late = new GameObject("late").AddComponent<MeshRenderer>();
        expected.Add(late);
        EngineObject.Destroy(renderers[0].gameObject);
        host.Step();
        expected.Remove(renderers[0]);
        Assert.Equal(expected, MeshRenderer.all);
        // Disabling after a read leaves no stale entry behind either.
        late.enabled = false;
        expected.Remove(late);
        Assert.Equal(expected, MeshRenderer.all);
    }
}

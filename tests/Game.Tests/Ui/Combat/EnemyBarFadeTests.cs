using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Combat;

/// <summary>An enemy's health bar fades out as the camera comes close to it, so a zombie or a soldier next to the
/// camera is not hidden behind its own bar.</summary>
public sealed class EnemyBarFadeTests
{
    [Theory]
    [InlineData("ZombieLevel", 1.2f, 0f, 0f)]
    [InlineData("ZombieLevel", 2.3f, 0f, 0f)]
    [InlineData("ZombieLevel", 3.25f, 0.4f, 0.6f)]
    [InlineData("ZombieLevel", 8f, 1f, 1f)]
    [InlineData("Level1", 1.5f, 0f, 0f)]
    [InlineData("Level1", 12f, 1f, 1f)]
    public void A_bar_close_to_the_camera_fades_out(string scene, float distance, float least, float most)
    {
        using var host = GameHost.Create();
        host.LoadScene(scene);
        host.Step(5);
        var bar = GameObject.Find("Health Bar Canvas")!;
        var group = bar.GetComponent<CanvasGroup>()!;
        var enemy = bar.transform.parent!.parent!;
        var view = Camera.main!.transform;
        var lift = bar.transform.position - enemy.position;
        // The bar straight ahead of the camera at that distance.
        enemy.position = view.position + view.forward * distance - lift;
        host.Step();
        var actual = Vector3.Distance(view.position, bar.transform.position);
        Assert.InRange(group.alpha, least, most);
        Assert.InRange(actual, distance - 0.25f, distance + 0.25f);
    }
}

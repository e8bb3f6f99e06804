/*
 * Walks an animated player forward for 120 steps with a jump on the way, and passes if no error
 * was logged. The state printed every tenth step and the full log are there to read when it fails;
 * nothing checks those values.
 */
using System.Linq;
using Korvath.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerSmokeTests
{
    private readonly ITestOutputHelper output;

    public PlayerSmokeTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Smoke()
    {
        var host = GameHost.Create();
        var f = PlayerFixtures.Load(host, animate: true);
        host.Press(Engine.KeyCode.W);
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // The step has already run, so the jump begins after 61 steps and the line printed for
            // 60 follows the call.
            if (i == 60)
                f.Player.StartJumping();
            if (i % 10 == 0)
                output.WriteLine($"{i} pos={f.Player.transform.position} grounded={f.Player.IsGrounded} idx={f.Player.CurrentWeaponIndex} swap={f.Player.IsSwapingWeapon} active={f.Weapons[0].gameObject.activeSelf} fp={f.Player.FirePoint} st={f.Handle.Animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion")} up={f.Handle.Animator.GetCurrentAnimatorStateInfo(1).IsName("Aim")} lh={f.Handle.LeftHand.position} grip={f.Weapons[0].LeftHandIk!.position}");
        }
        foreach (var l in host.Logs)
            output.WriteLine(l.type + ": " + l.message);
        Assert.Empty(host.Errors.Select(e => e.message));
    }
}

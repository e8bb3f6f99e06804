/*
 * Compares the app's headless mode with the HeadlessHost that other tests use, and checks that
 * headless runs can be repeated in one process. The same seed, scene and input go through both
 * paths, and the player must end in exactly the same pose.
 */
using System;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Content;
using Xunit;

namespace Korvath.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_headless_flag_and_the_tests_host_are_one_loop()
    {
        var run = AppRun.Start("--headless", "--frames", "90", "--scene", "Level1", "--seed", "7", "--data-dir", dir,
            "--input", "1-60:W;20-40:look=10/0");
        Assert.Equal(0, run.exit);
        Assert.Contains("ran 90 frames headless in 'Level1'", Assert.Single(run.output));
        // Read now, before the second host loads its own scene and player.
        var byApp = PoseOfPlayer();

        BuildList.Install();
        using var host = new HeadlessHost(7, Startup.Hooks);
        host.LoadScene("Level1");
        for (var frame = 1; frame <= 90; frame++)
        {
            // Mirrors the script "1-60:W;20-40:look=10/0". Both ends are included, so W is
            // released just before frame 61, and the look runs for 21 frames, 210 in total. Input
            // is set before the step that should see it.
            if (frame == 1)
                host.Press(KeyCode.W);
            if (frame == 61)
                host.Release(KeyCode.W);
            if (frame is >= 20 and <= 40)
                host.AddMouseDelta(new Vector2(10f, 0f));
            host.Step();
        }
        Assert.Equal(byApp, PoseOfPlayer());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_headless_run_can_follow_another_in_the_same_process()
    {
        Assert.Equal(0, AppRun.Start("--headless", "--frames", "5", "--data-dir", dir).exit);
        var again = AppRun.Start("--headless", "--frames", "5", "--data-dir", dir);
        Assert.Equal(0, again.exit);
        Assert.Contains("ran 5 frames", Assert.Single(again.output));
    }

    private static (Vector3, Quaternion) PoseOfPlayer()
    {
        var player = Korvath.PlayerBehaviour.GetInstance();
        Assert.NotNull(player);
        return (player.transform.position, player.transform.rotation);
    }
}

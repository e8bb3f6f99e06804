/*
 * Tests start-up work that is shared between two threads: the start scene built away from the main
 * thread while that thread goes on, and a log written from both at once. HeadlessHost collects the
 * records that the asserts count.
 */
using System;
using System.Threading;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.App.Tests;

public sealed class StartUpTests
{
    [Fact]
    public void The_start_scene_is_built_on_the_worker_and_is_active_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        // No managed thread has this id, so it cannot be mistaken for one.
        var builtOn = -1;
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Start", () =>
            {
                builtOn = Environment.CurrentManagedThreadId;
                new GameObject("Marker");
                Debug.Log("built");
            }),
        });
        var booted = false;
        var start = StartUp.Begin(() => booted = true, 0);
        // Logs while the worker may be building: these 200 records and the scene's "built" make
        // the 201 expected below.
        for (var i = 0; i < 200; i++)
            Debug.Log($"main {i}");
        start.Finish();

        Assert.True(booted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Marker"));
        Assert.Equal(201, host.Logs.Count);
        Assert.Empty(host.Errors);
        // The build list is static, so the game's own scenes are put back for later tests.
        Korvath.Content.BuildList.Install();
    }

    [Fact]
    public void The_log_takes_records_from_two_threads_at_once()
    {
        using var host = new HeadlessHost();
        var other = new Thread(() =>
        {
            for (var i = 0; i < 5000; i++)
                Debug.LogWarning($"worker {i % 7}");
        });
        other.Start();
        for (var i = 0; i < 5000; i++)
            Debug.LogError($"main {i % 7}");
        other.Join();
        // The counter covers every error, while the host holds only 2000 of the 10,000 records.
        Assert.Equal(5000, Debug.errorCount);
        Assert.Equal(2000, host.Logs.Count);
    }
}

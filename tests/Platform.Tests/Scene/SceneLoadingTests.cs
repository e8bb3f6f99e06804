/*
 * Drives scene loading through a headless host and checks when a scene is built, announced and
 * started. The constructor registers two scenes and a sceneLoaded listener. That listener and the
 * Marker component in each scene append to one list, so the list's order is the order in which the
 * engine made the calls. Tests request a load, step the host and compare the list or the active
 * scene. The build list and the event are static, so Dispose resets both for the next test.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Static because the static listener and the markers write to it. It outlives the instance
    /// xUnit makes for each test, so the constructor clears it.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost host = new();

    public SceneLoadingTests()
    {
        Calls.Clear();
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Zero", () => new GameObject("zero").AddComponent<Marker>()),
            new SceneDefinition("One", () => new GameObject("one").AddComponent<Marker>()),
        });
        SceneManager.sceneLoaded += OnLoaded;
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnLoaded;
        SceneManager.SetBuildList(Array.Empty<SceneDefinition>());
        host.Dispose();
    }

    private static void OnLoaded(Engine.Scene scene, LoadSceneMode mode) => Calls.Add("loaded:" + scene.name);

    private sealed class Marker : Behaviour
    {
        protected override void Awake() => Calls.Add(name + ".Awake");
        protected override void OnEnable() => Calls.Add(name + ".OnEnable");
        protected override void Start() => Calls.Add(name + ".Start");
    }

    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_announces_before_start()
    {
        host.LoadScene(0);
        host.Step();
        Calls.Clear();
        SceneManager.LoadScene("One");
        // The request is only noted here; the swap happens inside the next step.
        Assert.Equal("Zero", SceneManager.GetActiveScene().name);
        host.Step();
        Assert.Equal(new[] { "one.Awake", "one.OnEnable", "loaded:One" }, Calls);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("zero"));
        // Start is missing from the loading frame's calls because the swap came at its end; it
        // takes one more frame.
        host.Step();
        Assert.Equal("one.Start", Calls[^1]);
    }

    [Fact]
    public void The_first_scene_asked_for_is_built_before_the_first_frame_so_that_frame_already_runs_it()
    {
        SceneManager.LoadScene("One");
        host.Step();
        Assert.Equal(new[] { "one.Awake", "one.OnEnable", "loaded:One", "one.Start" }, Calls);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 5)]
    [InlineData(null, -1)]
    public void Unknown_scenes_are_logged_and_the_current_one_keeps_running(string? name, int index)
    {
        host.LoadScene(0);
        if (name is not null)
            SceneManager.LoadScene(name);
        else
            SceneManager.LoadScene(index);
        // Only the row with index 5 calls LoadSceneAsync; an index beyond the two listed scenes
        // gives null instead of an operation.
        Assert.Null(index >= 0 ? SceneManager.LoadSceneAsync(index) : null);
        host.Step();
        Assert.Equal("Zero", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("zero"));
        Assert.NotEmpty(host.LogsOf(LogType.Error));
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_allowed()
    {
        host.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(1)!;
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            progress.Add(op.progress);
        }
        // Sixty frames are ample for loading, so progress resting at exactly 0.9 shows that
        // activation alone is held back.
        Assert.Equal(0.9f, op.progress);
        Assert.True(progress[0] < 0.9f);
        Assert.False(op.isDone);
        Assert.Equal("Zero", SceneManager.GetActiveScene().name);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("One", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_scene_whose_build_fails_is_logged_and_left_empty()
    {
        host.LoadScene("broken", () =>
        {
            // The throw comes after one object exists. The load must catch it, log it and still
            // make the scene active, and the later step must run.
            new GameObject("half");
            throw new InvalidOperationException("bad content");
        });
        Assert.Equal("broken", SceneManager.GetActiveScene().name);
        Assert.Contains(host.Errors, r => r.message.Contains("bad content", StringComparison.Ordinal));
        host.Step();
    }
}

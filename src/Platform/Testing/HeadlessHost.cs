using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Testing;

/// <summary>
/// Runs the engine without a window, a GPU or a sound device, at a fixed frame time. Tests load a scene, step
/// frames, press keys and read the log through it. There is one runtime per process: creating a host resets the
/// runtime to a clean slate (time, time scale, input, random seed, stored settings in memory, log records, the
/// active scene's objects) while objects kept across scene loads by the start-up hooks survive.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly VirtualInputDevice SharedInput = new();
    private readonly List<string> openedUrls = new();

    /// <param name="seed">The seed of <see cref="Random"/>.</param>
    /// <param name="startupHooks">Run once per process, before the first scene (the game's auto-loader).</param>
    public HeadlessHost(int seed = 1234, params Action[] startupHooks)
    {
        this.seed = seed;
        Debug.consoleEnabled = false;
        Runtime.Boot(startupHooks);
        Runtime.inputDevice = SharedInput;
        Reset();
    }

    /// <summary>Real seconds each stepped frame takes; 1/60 s by default.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    public int seed { get; }

    public VirtualInputDevice input => SharedInput;

    /// <summary>Addresses the game asked to open since the reset.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public IReadOnlyList<LogRecord> Logs => Debug.records;

    /// <summary>Back to a clean slate, as described on the class.</summary>
    public void Reset(bool keepPersistentObjects = true)
    {
        Runtime.Reset(keepPersistentObjects);
        SharedInput.Reset();
        Prefs.UseMemory();
        Random.InitState(seed);
        Debug.ClearRecords();
        openedUrls.Clear();
        Application.urlOpener = openedUrls.Add;
        SceneManager.backgroundLoadSeconds = 0.25f;
    }

    /// <summary>Loads a build-list scene by name now; returns the active scene (unchanged if the name is unknown).</summary>
    public Scene LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        SceneManager.FlushPendingLoad();
        return SceneManager.GetActiveScene();
    }

    public Scene LoadScene(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        SceneManager.FlushPendingLoad();
        return SceneManager.GetActiveScene();
    }

    /// <summary>Loads a scene that is not in the build list, such as a test's own.</summary>
    public Scene LoadScene(SceneDefinition definition)
    {
        SceneManager.LoadScene(definition);
        SceneManager.FlushPendingLoad();
        return SceneManager.GetActiveScene();
    }

    /// <summary>Loads a one-off scene built by <paramref name="build"/>.</summary>
    public Scene LoadScene(string name, Action build) => LoadScene(new SceneDefinition(name, build));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Frame(frameTime);
    }

    /// <summary>Steps frames until about <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming the condition when
    /// <paramref name="maxFrames"/> run out. Returns the frames stepped.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
                return i;
            if (i < maxFrames)
                Runtime.Frame(frameTime);
        }
        throw new TimeoutException($"'{description}' did not happen within {maxFrames} frames.");
    }

    public void Press(KeyCode key) => SharedInput.SetKey(key, true);

    public void Release(KeyCode key) => SharedInput.SetKey(key, false);

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Step();
        Release(key);
        Step();
    }

    public void MoveMouse(Vector2 position) => SharedInput.MoveMouse(position);

    public void AddMouseDelta(Vector2 delta) => SharedInput.AddMouseDelta(delta);

    /// <summary>The log records of a kind since the reset.</summary>
    public List<LogRecord> LogsOf(LogType type)
    {
        var list = new List<LogRecord>();
        foreach (var r in Debug.records)
        {
            if (r.type == type)
                list.Add(r);
        }
        return list;
    }

    /// <summary>Error and exception records since the reset.</summary>
    public List<LogRecord> Errors
    {
        get
        {
            var list = LogsOf(LogType.Error);
            list.AddRange(LogsOf(LogType.Exception));
            return list;
        }
    }

    public void Dispose() => Application.urlOpener = null;
}

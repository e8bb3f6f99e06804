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
    private static readonly VirtualGamepad SharedPad = new(SharedInput);
    private readonly List<string> openedUrls = new();
    private readonly bool forRun;
    private readonly int? runSeed;

    /// <param name="seed">The seed of <see cref="Random"/>.</param>
    /// <param name="startupHooks">Run once per process, before the first scene (the game's auto-loader).</param>
    public HeadlessHost(int seed = 1234, params Action[] startupHooks)
        : this(seed, false, seed, startupHooks)
    {
    }

    private HeadlessHost(int seed, bool forRun, int? runSeed, Action[] startupHooks)
    {
        this.seed = seed;
        this.forRun = forRun;
        this.runSeed = runSeed;
        Debug.consoleEnabled = forRun;
        Runtime.Boot(startupHooks);
        Runtime.inputDevice = SharedInput;
        Reset();
    }

    /// <summary>A host for a run of the game rather than a test (the app's <c>--headless</c>): the log stays on the
    /// console, the stored settings the app set up are kept, <see cref="Random"/> is seeded only with a
    /// <paramref name="seed"/>, and addresses the game opens go to the desktop as in a window.</summary>
    public static HeadlessHost ForRun(int? seed, params Action[] startupHooks) =>
        new(seed ?? 0, true, seed, startupHooks);

    /// <summary>Real seconds each stepped frame takes; 1/60 s by default.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    public int seed { get; }

    public VirtualInputDevice input => SharedInput;

    /// <summary>The virtual gamepad, unplugged until something on it is used.</summary>
    public VirtualGamepad pad => SharedPad;

    /// <summary>Addresses the game asked to open since the reset.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public IReadOnlyList<LogRecord> Logs => Debug.records;

    /// <summary>Back to a clean slate, as described on the class.</summary>
    public void Reset(bool keepPersistentObjects = true)
    {
        Runtime.Reset(keepPersistentObjects);
        SharedInput.Reset();
        SharedPad.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        if (!forRun)
            Prefs.UseMemory();
        if (runSeed is { } s)
            Random.InitState(s);
        Debug.ClearRecords();
        openedUrls.Clear();
        if (!forRun)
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

    /// <summary>Steps up to <paramref name="frames"/> frames, stopping early once the game asks to quit; returns the
    /// frames stepped.</summary>
    public int Run(int frames)
    {
        var ran = 0;
        while (ran < frames && !Application.isQuitting)
        {
            Runtime.Frame(frameTime);
            ran++;
        }
        return ran;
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

    /// <summary>Presses a pad button for one frame and releases it in the next.</summary>
    public void TapPad(PadButton button)
    {
        SharedPad.Press(button);
        Step();
        SharedPad.Release(button);
        Step();
    }

    public void MoveMouse(Vector2 position) => SharedInput.MoveMouse(position);

    /// <summary>Moves the pointer to <paramref name="position"/> (pixels, origin bottom left), steps a frame, then
    /// presses the left button and steps again.</summary>
    public void PointerDown(Vector2 position)
    {
        SharedInput.MoveMouse(position);
        Step();
        SharedInput.SetKey(KeyCode.Mouse0, true);
        Step();
    }

    /// <summary>Moves the pointer to <paramref name="position"/>, releases the left button and steps a frame.</summary>
    public void PointerUp(Vector2 position)
    {
        SharedInput.MoveMouse(position);
        SharedInput.SetKey(KeyCode.Mouse0, false);
        Step();
    }

    /// <summary>Presses and releases the pointer at the centre of the active UI element named
    /// <paramref name="name"/> (a path with '/' walks down from a root). Whatever is on top there gets the events,
    /// as for a player.</summary>
    public void Click(string name)
    {
        var center = ScreenRectOf(name).center;
        PointerDown(center);
        PointerUp(center);
    }

    /// <summary>Presses inside the named element at <paramref name="from"/>, moves over a few frames to
    /// <paramref name="to"/> and releases there. Both points are fractions of the element's rectangle, (0, 0) its
    /// bottom left and (1, 1) its top right, so a drag reads the same at every window size.</summary>
    public void Drag(string name, Vector2 from, Vector2 to, int frames = 5)
    {
        var r = ScreenRectOf(name);
        Vector2 At(Vector2 f) => new(r.x + f.X * r.width, r.y + f.Y * r.height);
        PointerDown(At(from));
        for (var i = 1; i <= frames; i++)
        {
            SharedInput.MoveMouse(At(Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
        PointerUp(At(to));
    }

    /// <summary>The window rectangle (pixels, origin bottom left) of the active UI element named <paramref name="name"/>.</summary>
    public Rect ScreenRectOf(string name)
    {
        var go = GameObject.Find(name)
            ?? throw new InvalidOperationException($"There is no active object named '{name}' to point at.");
        if (go.transform is not RectTransform rt)
            throw new InvalidOperationException($"'{name}' is not a UI element (it has no RectTransform).");
        return UI.RectTransformUtility.GetScreenRect(rt);
    }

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

    public void Dispose()
    {
        if (!forRun)
            Application.urlOpener = null;
    }
}

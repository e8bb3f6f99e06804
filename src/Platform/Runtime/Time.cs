namespace Engine;

/// <summary>
/// Frame and physics time. <see cref="unscaledDeltaTime"/> is the real frame time capped at 1/3 s;
/// <see cref="deltaTime"/> is that times <see cref="timeScale"/> (and <see cref="fixedDeltaTime"/> inside a
/// physics step). A paused game is time scale 0: scaled waits, tweens and physics stand still.
/// </summary>
public static class Time
{
    /// <summary>The longest real frame time the engine accepts, so a stall never becomes one huge step.</summary>
    public const float MaximumFrameTime = 1f / 3f;

    private static float scale = 1f;
    private static float frameDelta;

    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDelta;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time since start-up, in seconds (scaled).</summary>
    public static float time { get; private set; }

    /// <summary>Real time since start-up, in seconds.</summary>
    public static float unscaledTime { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public static float fixedTime { get; private set; }

    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Frames since start-up; rises by one every frame, also while paused, and never resets.</summary>
    public static int frameCount { get; private set; }

    /// <summary>True while FixedUpdate and the physics step run.</summary>
    public static bool inFixedTimeStep { get; private set; }

    /// <summary>Multiplies game time; 0 pauses it. Negative values are refused.</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Debug.LogError($"Time scale must be zero or positive; {value} was ignored.");
                return;
            }
            scale = value;
        }
    }

    /// <summary>A real frame time as the engine accepts it: not negative, not NaN, at most <see cref="MaximumFrameTime"/>.</summary>
    internal static float Cap(float realSeconds) =>
        !(realSeconds >= 0f) ? 0f : realSeconds > MaximumFrameTime ? MaximumFrameTime : realSeconds;

    internal static void Advance(float realSeconds)
    {
        unscaledDeltaTime = Cap(realSeconds);
        frameDelta = unscaledDeltaTime * scale;
        time += frameDelta;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }

    internal static void BeginFixedStep()
    {
        inFixedTimeStep = true;
    }

    internal static void EndFixedStep()
    {
        fixedTime += fixedDeltaTime;
        inFixedTimeStep = false;
    }

    /// <summary>Back to the start-up values, except the frame count, which never resets.</summary>
    internal static void Reset()
    {
        scale = 1f;
        frameDelta = 0f;
        unscaledDeltaTime = 0f;
        time = 0f;
        unscaledTime = 0f;
        fixedTime = 0f;
        fixedDeltaTime = 0.02f;
        inFixedTimeStep = false;
    }
}

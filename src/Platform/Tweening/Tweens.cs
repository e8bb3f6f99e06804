using System;
using System.Collections.Generic;

namespace Engine.Tweening;

/// <summary>
/// The tween manager: makes tweens and sequences, advances the playing ones every frame (scaled ones by the frame's
/// game time, independent ones by real time) and offers global pause, play and kill. Advancing allocates nothing.
/// </summary>
public static class Tweens
{
    private static Tween?[] active = new Tween?[500];
    private static int count;
    private static int holes;
    private static bool advancing;

    public static Ease defaultEase { get; set; } = Ease.Linear;

    /// <summary>When true, new tweens run on real time.</summary>
    public static bool defaultIndependentUpdate { get; set; }

    public static bool defaultAutoPlay { get; set; } = true;

    public static bool defaultAutoKill { get; set; } = true;

    /// <summary>With safe mode on, a tween whose target object has been destroyed is killed quietly before it
    /// writes to it. Off, the tween goes on writing to the dead object (which the engine tolerates).</summary>
    public static bool safeMode { get; set; } = true;

    /// <summary>Which records the library logs about its own use; errors only by default.</summary>
    public static LogType logLevel { get; set; } = LogType.Error;

    /// <summary>Whether new tweens are recyclable (<see cref="Tween.SetRecyclable"/>) unless they say otherwise.</summary>
    public static bool recycleTweens { get; private set; }

    /// <summary>The number of live top-level tweens and sequences.</summary>
    public static int activeCount => count - holes;

    /// <summary>Sets the library's behaviour once at start-up.</summary>
    public static void Init(bool recycleAllByDefault, bool useSafeMode, LogType logBehaviour)
    {
        recycleTweens = recycleAllByDefault;
        safeMode = useSafeMode;
        logLevel = logBehaviour;
    }

    /// <summary>Sets the starting room for tweens and sequences; the library grows past it when needed.</summary>
    public static void SetCapacity(int tweeners, int sequences)
    {
        var wanted = Math.Max(16, tweeners + sequences);
        if (active.Length < wanted)
            Array.Resize(ref active, wanted);
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(Bound((Stock<FloatTweener>.TryTake() ?? new FloatTweener()), getter, setter, duration).To(endValue));

    public static Tweener To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter,
        System.Numerics.Vector3 endValue, float duration, AxisMask axes = AxisMask.All) =>
        Add(Bound((Stock<Vector3Tweener>.TryTake() ?? new Vector3Tweener()), getter, setter, duration).To(endValue, axes));

    public static Tweener To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter,
        System.Numerics.Vector2 endValue, float duration, AxisMask axes = AxisMask.All) =>
        Add(Bound((Stock<Vector2Tweener>.TryTake() ?? new Vector2Tweener()), getter, setter, duration).To(endValue, axes));

    public static Tweener To(Func<System.Numerics.Quaternion> getter, Action<System.Numerics.Quaternion> setter,
        System.Numerics.Quaternion endValue, float duration) =>
        Add(Bound((Stock<QuaternionTweener>.TryTake() ?? new QuaternionTweener()), getter, setter, duration).To(endValue));

    /// <summary>Turns to <paramref name="endEuler"/> (degrees) by the shortest way on each axis.</summary>
    public static Tweener ToEuler(Func<System.Numerics.Quaternion> getter, Action<System.Numerics.Quaternion> setter,
        System.Numerics.Vector3 endEuler, float duration) =>
        Add(Bound((Stock<EulerTweener>.TryTake() ?? new EulerTweener()), getter, setter, duration).To(endEuler));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(Bound((Stock<ColorTweener>.TryTake() ?? new ColorTweener()), getter, setter, duration).To(endValue, onlyAlpha: false));

    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Add(Bound((Stock<ColorTweener>.TryTake() ?? new ColorTweener()), getter, setter, duration).To(new Color(0f, 0f, 0f, endAlpha), onlyAlpha: true));

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => Add(Stock<Sequence>.TryTake() ?? new Sequence());

    /// <summary>A tweener of a value of <paramref name="subject"/> read and written by static accessors (no closure),
    /// targeting the subject.</summary>
    internal static TTweener On<TTweener, TValue>(object subject, Func<object, TValue> get, Action<object, TValue> set, float duration)
        where TTweener : ValueTweener<TValue>, new()
    {
        var t = Stock<TTweener>.TryTake() ?? new TTweener();
        t.Bind(subject, get, set, duration);
        t.SetTarget(subject);
        return Add(t);
    }

    private static TTweener Bound<TTweener, TValue>(TTweener tween, Func<TValue> getter, Action<TValue> setter, float duration)
        where TTweener : ValueTweener<TValue>
    {
        tween.Bind(getter, setter, duration);
        return tween;
    }

    /// <summary>Killed recyclable tweens of one kind, waiting to be made again.</summary>
    internal static class Stock<T> where T : Tween
    {
        private static readonly Stack<T> Items = new();

        public static T? TryTake() => Items.Count > 0 ? Items.Pop() : null;

        public static void Put(T tween) => Items.Push(tween);
    }

    private static T Add<T>(T tween) where T : Tween
    {
        if (count == active.Length)
        {
            if (holes > 0 && !advancing)
                Compact();
            if (count == active.Length)
                Array.Resize(ref active, active.Length * 2);
        }
        active[count++] = tween;
        return tween;
    }

    /// <summary>A tween that joined a sequence stops being advanced on its own.</summary>
    internal static void Detach(Tween tween)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            if (active[i] == tween)
            {
                active[i] = null;
                holes++;
                return;
            }
        }
    }

    /// <summary>Advances every playing top-level tween; called once per frame.</summary>
    internal static void Advance(float deltaTime, float unscaledDeltaTime)
    {
        advancing = true;
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var t = active[i];
            if (t is null)
                continue;
            if (t.killed)
            {
                active[i] = null;
                holes++;
                t.Release();
                continue;
            }
            if (!t.isPlaying)
                continue;
            // A target that ended its life stops its tweens: in safe mode when destroyed, and always when it is a
            // reused template instance living a new life (the tween was made for the old one).
            if (t.TargetGone(safeMode))
            {
                t.MarkKilled();
                continue;
            }
            var dt = t.isIndependentUpdate ? unscaledDeltaTime : deltaTime;
            if (dt == 0f)
                continue;
            t.Step(dt);
        }
        advancing = false;
        if (holes > 0 && holes * 4 >= count)
            Compact();
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var t = active[read];
            if (t is null)
                continue;
            if (t.killed)
            {
                t.Release();
                continue;
            }
            active[write++] = t;
        }
        Array.Clear(active, write, count - write);
        count = write;
        holes = 0;
    }

    /// <summary>Pauses every top-level tween.</summary>
    public static int PauseAll()
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (active[i] is { killed: false, isPlaying: true } t)
            {
                t.Pause();
                n++;
            }
        }
        return n;
    }

    /// <summary>Plays every top-level tween that has not completed, also those paused on purpose.</summary>
    public static int PlayAll()
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (active[i] is { killed: false, isPlaying: false, isComplete: false } t)
            {
                t.Play();
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every top-level tween, completing each first when <paramref name="complete"/>.</summary>
    public static int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (i < count && active[i] is { killed: false } t)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the top-level tweens with the text id (none for a null id).</summary>
    public static int Kill(string? id, bool complete = false)
    {
        var n = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (i < count && active[i] is { killed: false } t && t.HasId(id))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the top-level tweens of a target.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        var n = 0;
        for (var i = count - 1; i >= 0; i--)
        {
            if (i < count && active[i] is { killed: false } t && ReferenceEquals(t.target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>The live top-level tweens, for tools and tests.</summary>
    public static List<Tween> GetActiveTweens()
    {
        var list = new List<Tween>();
        for (var i = 0; i < count; i++)
        {
            if (active[i] is { killed: false } t)
                list.Add(t);
        }
        return list;
    }

    /// <summary>Drops every tween without callbacks, for a host reset.</summary>
    internal static void KillAllForReset()
    {
        for (var i = 0; i < count; i++)
        {
            if (active[i] is { } t)
                t.killed = true;
        }
        Array.Clear(active, 0, count);
        count = 0;
        holes = 0;
    }
}

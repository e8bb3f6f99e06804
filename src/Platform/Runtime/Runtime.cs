using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The frame loop. One frame: poll input; advance time; fixed steps (FixedUpdate, physics, callbacks) from
/// accumulated game time, at most eight; UI pointer events; pending Start calls, then Update; routines; tweens;
/// animation; LateUpdate; rendering; end-of-frame routines; deferred destructions, then a requested scene change.
/// There is one runtime per process.
/// </summary>
public static class Runtime
{
    /// <summary>The most physics steps one frame may run; a slower frame drops the rest of its time.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static readonly List<EngineModule> Modules = new();
    private static readonly List<Action> StartupHooks = new();
    private static readonly List<Action> ResetHooks = new();
    private static float fixedAccumulator;
    private static bool booted;

    static Runtime() => EngineModules.RegisterBuiltIns();

    /// <summary>The input device polled at the start of every frame.</summary>
    public static IInputDevice? inputDevice { get; set; }

    /// <summary>Registers a module; each module instance is registered once.</summary>
    public static void AddModule(EngineModule module)
    {
        if (!Modules.Contains(module))
            Modules.Add(module);
    }

    public static T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in Modules)
        {
            if (m is T t)
                return t;
        }
        return null;
    }

    /// <summary>Adds a hook that puts process-wide state of the game's own back to its start (its shared input state,
    /// its static flags) whenever the runtime is reset to a clean slate: every headless host's reset, before a
    /// test. The game adds its hook once, from its start-up; a hook already added is not added again. Hooks run after
    /// the engine's own state is reset, in the order they were added; one that throws is logged and the rest
    /// run.</summary>
    public static void AddResetHook(Action hook)
    {
        if (!ResetHooks.Contains(hook))
            ResetHooks.Add(hook);
    }

    /// <summary>Runs each start-up hook once per process, before the first scene that follows is loaded. A hook not
    /// seen before runs even when the runtime was booted already: a host first booted without the game's hooks (an
    /// engine-only test) must not leave every later game host without the objects its start-up makes.</summary>
    public static void Boot(params Action[] startupHooks)
    {
        booted = true;
        foreach (var hook in startupHooks)
        {
            if (StartupHooks.Contains(hook))
                continue;
            StartupHooks.Add(hook);
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public static bool isBooted => booted;

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public static void Frame(float realDeltaSeconds)
    {
        SceneManager.BeginFrame();
        Input.Poll(inputDevice, Time.Cap(realDeltaSeconds));
        Time.Advance(realDeltaSeconds);
        FixedSteps();

        for (var i = 0; i < Modules.Count; i++)
            Guard(Modules[i], static m => m.PointerEvents());

        Lifecycle.RunPendingStarts();
        Walk(Lifecycle.Updates, default(UpdateCall));
        Coroutines.ResumeFrame();
        Tweening.Tweens.Advance(Time.deltaTime, Time.unscaledDeltaTime);
        var dt = Time.deltaTime;
        for (var i = 0; i < Modules.Count; i++)
        {
            try
            {
                Modules[i].Animate(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        Walk(Lifecycle.LateUpdates, default(LateUpdateCall));
        for (var i = 0; i < Modules.Count; i++)
            Guard(Modules[i], static m => m.AfterLateUpdate());
        for (var i = 0; i < Modules.Count; i++)
            Guard(Modules[i], static m => m.Render());
        Coroutines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroys();
        SceneManager.EndOfFrame(Time.unscaledDeltaTime);
        Prefs.Save();
    }

    private static void FixedSteps()
    {
        fixedAccumulator += Time.deltaTime;
        var step = Time.fixedDeltaTime;
        var steps = 0;
        while (fixedAccumulator >= step && step > 0f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                fixedAccumulator = 0f;
                break;
            }
            fixedAccumulator -= step;
            steps++;
            Time.BeginFixedStep();
            Walk(Lifecycle.FixedUpdates, default(FixedUpdateCall));
            for (var i = 0; i < Modules.Count; i++)
            {
                try
                {
                    Modules[i].FixedStep(step);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
            Coroutines.ResumeFixed();
            Time.EndFixedStep();
        }
    }

    /// <summary>One phase's call; a struct so each walk is compiled for its phase with no delegate in the loop.</summary>
    private interface IPhaseCall
    {
        void Invoke(Behaviour b);
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.InvokeUpdate();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.InvokeLateUpdate();
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.InvokeFixedUpdate();
    }

    private static void Walk<TCall>(PhaseList list, TCall call) where TCall : struct, IPhaseCall
    {
        list.BeginWalk();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b is null)
                    continue;
                try
                {
                    call.Invoke(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, b);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private static void Guard(EngineModule module, Action<EngineModule> call)
    {
        try
        {
            call(module);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Tells every behaviour that listens that the application gained or lost focus.</summary>
    public static void NotifyFocus(bool hasFocus)
    {
        Application.SetFocused(hasFocus);
        WalkListeners(static (b, v) => { if (b.traits.ApplicationFocus) b.InvokeApplicationFocus(v); }, hasFocus);
    }

    /// <summary>Tells every behaviour that listens that the application was paused or resumed by the system.</summary>
    public static void NotifyPause(bool paused) =>
        WalkListeners(static (b, v) => { if (b.traits.ApplicationPause) b.InvokeApplicationPause(v); }, paused);

    internal static void NotifyQuit() =>
        WalkListeners(static (b, _) => { if (b.traits.ApplicationQuit) b.InvokeApplicationQuit(); }, false);

    private static void WalkListeners(Action<Behaviour, bool> call, bool value)
    {
        var list = Lifecycle.ApplicationListeners;
        list.BeginWalk();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b is null)
                    continue;
                try
                {
                    call(b, value);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, b);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    internal static void NotifySceneCreated(Scene scene) => ForEachModule(static (m, s) => m.SceneCreated(s), scene);

    internal static void NotifySceneUnloaded(Scene scene) => ForEachModule(static (m, s) => m.SceneUnloaded(s), scene);

    private static void ForEachModule(Action<EngineModule, Scene> call, Scene scene)
    {
        foreach (var m in Modules)
        {
            try
            {
                call(m, scene);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Back to a clean slate between tests: the active scene's objects are destroyed (the persistent ones
    /// too unless <paramref name="keepPersistent"/>), time, input and pending work are reset.</summary>
    internal static void Reset(bool keepPersistent)
    {
        SceneManager.ResetAll(keepPersistent);
        Lifecycle.Reset();
        if (!keepPersistent)
            Coroutines.Reset();
        Tweening.Tweens.KillAllForReset();
        Time.Reset();
        Input.Reset();
        Cursor.Reset();
        Application.Reset();
        fixedAccumulator = 0f;
        foreach (var m in Modules)
            m.Reset();
        foreach (var hook in ResetHooks)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

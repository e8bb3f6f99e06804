using Engine;
using Engine.Tweening;

namespace Brenmoor.Core;

/// <summary>Configures the tweening library at start-up and pauses or plays every tween with the application.</summary>
[AutoLoadOrder(3)]
public sealed class TweenManager : IAutoLoadable
{
    static TweenManager()
    {
        Subscribe();
        InitializeTweening();
    }

    private TweenManager()
    {
    }

    /// <summary>The two subscriptions last for the whole process.</summary>
    public static void Subscribe()
    {
        Events.ApplicationResumed += OnApplicationResumed;
        Events.ApplicationPaused += OnApplicationPaused;
    }

    /// <summary>No recycling, no safe mode, errors only; room for 500 tweens and 100 sequences to start with;
    /// linear ease on scaled per-frame time by default.</summary>
    public static void InitializeTweening()
    {
        Tweens.Init(recycleAllByDefault: false, useSafeMode: false, logBehaviour: LogType.Error);
        Tweens.SetCapacity(500, 100);
        Tweens.defaultEase = Ease.Linear;
        Tweens.defaultIndependentUpdate = false;
        Tweens.safeMode = false;
    }

    public static void OnApplicationPaused() => Tweens.PauseAll();

    /// <summary>Plays every tween, also those the game had paused itself.</summary>
    public static void OnApplicationResumed() => Tweens.PlayAll();
}

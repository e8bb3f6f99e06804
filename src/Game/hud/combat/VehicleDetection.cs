using System;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The vehicle prompts: the get-in prompt while a usable car is in reach, the get-out prompt while driving. Both
/// prompts' buttons raise <see cref="Events.UseVehicleRequested"/>. On the desktop each prompt's key hint shows the
/// use-vehicle key of the level's keyboard input. Shown when the scene has loaded (with both prompts off) and hidden
/// when the game finishes.
/// </summary>
public sealed class VehicleDetection : CanvasElement
{
    public GameObject? getInVehichleUI;
    public GameObject? getOutVehicleUI;

    /// <summary>Texts that show the use-vehicle key, each in its key cap (its parent), which is hidden when the
    /// level has no keyboard input (touch mode).</summary>
    public Text[] keyHints = Array.Empty<Text>();

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.PlayerDetectVehicle += OnPlayerDetectVehicle;
        Events.PlayerUndetectVehicle += OnPlayerUndetectVehicle;
        Events.PlayerGetInVehicle += OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle += OnPlayerGetOutVehicle;
        Events.GameFinished += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.PlayerDetectVehicle -= OnPlayerDetectVehicle;
        Events.PlayerUndetectVehicle -= OnPlayerUndetectVehicle;
        Events.PlayerGetInVehicle -= OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle -= OnPlayerGetOutVehicle;
        Events.GameFinished -= Hide;
    }

    protected override void Start()
    {
        var keyboard = FindObjectOfType<DesktopInput>();
        foreach (var hint in keyHints)
        {
            if (hint is null)
                continue;
            if (keyboard is not null)
                hint.text = keyboard.useVehicleKeyCode.ToString();
            else
                (hint.transform.parent ?? hint.transform).gameObject.SetActive(false);
        }
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        getInVehichleUI?.SetActive(false);
        getOutVehicleUI?.SetActive(false);
    }

    /// <summary>Bound to the buttons of both prompts: the same request gets in and out.</summary>
    public void OnUseVehicleClick() => Events.UseVehicleRequested.Call();

    private void OnPlayerDetectVehicle() => getInVehichleUI?.SetActive(true);

    private void OnPlayerUndetectVehicle() => getInVehichleUI?.SetActive(false);

    private void OnPlayerGetInVehicle()
    {
        getInVehichleUI?.SetActive(false);
        getOutVehicleUI?.SetActive(true);
    }

    private void OnPlayerGetOutVehicle() => getOutVehicleUI?.SetActive(false);
}

using System.Collections.Generic;
using Engine;

namespace Korvath.Settings;

/// <summary>The table of bindable actions with their defaults: the desktop source's keys and, for the pad, the
/// left stick to move (fully over to run), the right stick to look, triggers to fire and aim, the face buttons
/// to jump, crouch, reload and use, a bumper to throw, the D-pad for the first four slots and start to pause;
/// in the truck, the triggers for gas and brake, the stick or D-pad to steer and the south button for the
/// handbrake.</summary>
public static class GameActions
{
    private const ActionGroups Foot = ActionGroups.OnFoot;
    private const ActionGroups Shooter = ActionGroups.OnFoot | ActionGroups.Driving;

    private static readonly ActionDefinition[] Table =
    {
        new(GameAction.MoveForward, "Move forward", Shooter, KeyCode.W, KeyCode.UpArrow, PadButton.None),
        new(GameAction.MoveBack, "Move back", Shooter, KeyCode.S, KeyCode.DownArrow, PadButton.None),
        new(GameAction.MoveLeft, "Move left", Shooter, KeyCode.A, KeyCode.LeftArrow, PadButton.None),
        new(GameAction.MoveRight, "Move right", Shooter, KeyCode.D, KeyCode.RightArrow, PadButton.None),
        new(GameAction.Run, "Run", Foot, KeyCode.LeftShift, KeyCode.None, PadButton.LeftStick),
        new(GameAction.Jump, "Jump", Foot, KeyCode.Space, KeyCode.None, PadButton.South),
        new(GameAction.Crouch, "Crouch", Foot, KeyCode.C, KeyCode.None, PadButton.East),
        new(GameAction.Fire, "Fire", Foot, KeyCode.Mouse0, KeyCode.None, PadButton.RightTrigger),
        new(GameAction.Aim, "Aim", Foot, KeyCode.Mouse1, KeyCode.None, PadButton.LeftTrigger),
        new(GameAction.Reload, "Reload", Foot, KeyCode.R, KeyCode.None, PadButton.West),
        new(GameAction.Grenade, "Grenade", Foot, KeyCode.G, KeyCode.None, PadButton.RightBumper),
        new(GameAction.DropWeapon, "Drop gun", Foot, KeyCode.K, KeyCode.None, PadButton.Back),
        new(GameAction.UseVehicle, "Get in or out", Shooter, KeyCode.F, KeyCode.None, PadButton.North),
        new(GameAction.ChooseWeapon, "Weapon chooser", Foot, KeyCode.P, KeyCode.None, PadButton.LeftBumper),
        new(GameAction.Pause, "Pause", Shooter, KeyCode.Escape, KeyCode.None, PadButton.Start),
        new(GameAction.PutAway, "Put gun away", Foot, KeyCode.Alpha0, KeyCode.None, PadButton.None),
        new(GameAction.Slot1, "Slot 1", Foot, KeyCode.Alpha1, KeyCode.None, PadButton.DpadUp),
        new(GameAction.Slot2, "Slot 2", Foot, KeyCode.Alpha2, KeyCode.None, PadButton.DpadRight),
        new(GameAction.Slot3, "Slot 3", Foot, KeyCode.Alpha3, KeyCode.None, PadButton.DpadDown),
        new(GameAction.Slot4, "Slot 4", Foot, KeyCode.Alpha4, KeyCode.None, PadButton.DpadLeft),
        new(GameAction.Slot5, "Slot 5", Foot, KeyCode.Alpha5, KeyCode.None, PadButton.None),
        new(GameAction.Slot6, "Slot 6", Foot, KeyCode.Alpha6, KeyCode.None, PadButton.None),
        new(GameAction.Slot7, "Slot 7", Foot, KeyCode.Alpha7, KeyCode.None, PadButton.None),
        new(GameAction.Slot8, "Slot 8", Foot, KeyCode.Alpha8, KeyCode.None, PadButton.None),
        new(GameAction.Slot9, "Slot 9", Foot, KeyCode.Alpha9, KeyCode.None, PadButton.None),
        new(GameAction.Brake, "Brake (jeep)", ActionGroups.Driving, KeyCode.Space, KeyCode.None, PadButton.South),
        new(GameAction.TruckAccelerate, "Accelerate", ActionGroups.Truck, KeyCode.W, KeyCode.UpArrow, PadButton.RightTrigger),
        new(GameAction.TruckReverse, "Brake and reverse", ActionGroups.Truck, KeyCode.S, KeyCode.DownArrow, PadButton.LeftTrigger),
        new(GameAction.TruckLeft, "Steer left", ActionGroups.Truck, KeyCode.A, KeyCode.LeftArrow, PadButton.DpadLeft),
        new(GameAction.TruckRight, "Steer right", ActionGroups.Truck, KeyCode.D, KeyCode.RightArrow, PadButton.DpadRight),
        new(GameAction.TruckHandbrake, "Handbrake", ActionGroups.Truck, KeyCode.Space, KeyCode.None, PadButton.South),
    };

    /// <summary>Every action, in the order the screens list them.</summary>
    public static IReadOnlyList<ActionDefinition> All => Table;

    public static ActionDefinition Of(GameAction action) => Table[(int)action];

    /// <summary>The slot actions in the order of the desktop source's digit keys (0 first).</summary>
    public static readonly GameAction[] SlotActions =
    {
        GameAction.PutAway, GameAction.Slot1, GameAction.Slot2, GameAction.Slot3, GameAction.Slot4,
        GameAction.Slot5, GameAction.Slot6, GameAction.Slot7, GameAction.Slot8, GameAction.Slot9,
    };
}

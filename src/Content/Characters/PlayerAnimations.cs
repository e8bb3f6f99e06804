using System.Numerics;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>
/// The player's animation controller: the fourteen parameters the player drives, a base layer with the locomotion
/// blends (idle, walk, run, strafe and their crouched forms), jump, land, death and driving, and an upper-body
/// layer with the gun held low (running), raised ("IsAiming" means raised), reload, weapon change and the two-step
/// grenade throw. The clips call the player's operations at fixed points: footsteps at each foot contact,
/// <c>StartJumping</c>/<c>FinishedJumping</c>, <c>LandSound</c>, <c>FinishedReloading</c>, the three change
/// callbacks in order, <c>GrenadeStartFlying</c> at the release and <c>GrenadeThrown</c> at the end.
/// </summary>
/// <remarks>
/// Rotation keys are Euler degrees from the rest pose: a negative x swings a limb forward (arms and legs hang
/// along -Y), a positive x bends a knee back. The reload, change and throw clips start only from the idle
/// upper-body states, never by interrupting each other, so their closing events always arrive; a trigger set
/// meanwhile waits for the running clip to end.
/// </remarks>
public static class PlayerAnimations
{
    public const string BaseLayer = "Base";
    public const string UpperLayer = "UpperBody";

    private static AnimatorController? shared;

    /// <summary>One controller shared by every player (its clips hold no per-character state).</summary>
    public static AnimatorController Controller => shared ??= Build();

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Player")
            .AddParameter("Forward", AnimatorControllerParameterType.Float)
            .AddParameter("Strafe", AnimatorControllerParameterType.Float)
            .AddParameter("IsRun", AnimatorControllerParameterType.Bool)
            .AddParameter("WeaponMode", AnimatorControllerParameterType.Int, -1f)
            .AddParameter("ChangeWeapon", AnimatorControllerParameterType.Trigger)
            .AddParameter("IsAiming", AnimatorControllerParameterType.Bool)
            .AddParameter("Reload", AnimatorControllerParameterType.Trigger)
            .AddParameter("IsJumping", AnimatorControllerParameterType.Bool)
            .AddParameter("IsGrounded", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("IsCrouch", AnimatorControllerParameterType.Bool)
            .AddParameter("StandGrenade", AnimatorControllerParameterType.Trigger)
            .AddParameter("ThrowGrenade", AnimatorControllerParameterType.Trigger)
            .AddParameter("InVehicle", AnimatorControllerParameterType.Bool)
            .AddParameter("Died", AnimatorControllerParameterType.Trigger);
        BuildBaseLayer(c.AddLayer(BaseLayer));
        var upper = c.AddLayer(UpperLayer);
        upper.avatarMask = AvatarMask.UpperBody();
        BuildUpperLayer(upper);
        return c;
    }

    private static void BuildBaseLayer(AnimatorControllerLayer layer)
    {
        var walk = new BlendTree("Walk", "Strafe", "Forward")
            .AddChild(PlayerClips.Idle(), 0f, 0f)
            .AddChild(PlayerClips.Walk("WalkForward", 1f), 0f, 1f)
            .AddChild(PlayerClips.Walk("WalkBack", -1f), 0f, -1f)
            .AddChild(PlayerClips.Strafe("StrafeLeft", -1f, 0.9f), -1f, 0f)
            .AddChild(PlayerClips.Strafe("StrafeRight", 1f, 0.9f), 1f, 0f);
        var run = new BlendTree("Run", "Strafe", "Forward")
            .AddChild(PlayerClips.Idle(), 0f, 0f)
            .AddChild(PlayerClips.Run("RunForward", 1f), 0f, 1f)
            .AddChild(PlayerClips.Run("RunBack", -1f), 0f, -1f)
            .AddChild(PlayerClips.Strafe("RunLeft", -1f, 0.6f), -1f, 0f)
            .AddChild(PlayerClips.Strafe("RunRight", 1f, 0.6f), 1f, 0f);
        var crouch = new BlendTree("Crouch", "Strafe", "Forward")
            .AddChild(PlayerClips.CrouchIdle(), 0f, 0f)
            .AddChild(PlayerClips.CrouchWalk("CrouchForward", 1f), 0f, 1f)
            .AddChild(PlayerClips.CrouchWalk("CrouchBack", -1f), 0f, -1f)
            .AddChild(PlayerClips.CrouchWalk("CrouchLeft", 1f), -1f, 0f)
            .AddChild(PlayerClips.CrouchWalk("CrouchRight", 1f), 1f, 0f);

        var move = layer.AddState("Locomotion", walk);
        var running = layer.AddState("Run", run);
        var crouching = layer.AddState("Crouch", crouch);
        var jump = layer.AddState("Jump", PlayerClips.Jump());
        var land = layer.AddState("Land", PlayerClips.Land());
        var die = layer.AddState("Die", PlayerClips.Die());
        var drive = layer.AddState("Drive", PlayerClips.Drive());
        layer.defaultState = move;

        move.AddTransition(running).AddCondition(AnimatorConditionMode.If, 0f, "IsRun").WithDuration(0.2f);
        running.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsRun").WithDuration(0.2f);
        move.AddTransition(crouching).AddCondition(AnimatorConditionMode.If, 0f, "IsCrouch").WithDuration(0.25f);
        running.AddTransition(crouching).AddCondition(AnimatorConditionMode.If, 0f, "IsCrouch").WithDuration(0.25f);
        crouching.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsCrouch").WithDuration(0.25f);
        foreach (var ground in new[] { move, running, crouching })
            ground.AddTransition(jump).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsGrounded").WithDuration(0.1f);

        // The jump clip always plays to its end, so FinishedJumping is never skipped by an early landing.
        jump.AddTransition(land).AddCondition(AnimatorConditionMode.If, 0f, "IsGrounded").WithExitTime(1f, 0.08f);
        land.AddTransition(crouching).AddCondition(AnimatorConditionMode.If, 0f, "IsCrouch").WithExitTime(0.85f, 0.15f);
        land.AddTransition(move).WithExitTime(0.85f, 0.15f);

        layer.AddAnyStateTransition(die).AddCondition(AnimatorConditionMode.If, 0f, "Died").WithDuration(0.15f);
        layer.AddAnyStateTransition(drive).AddCondition(AnimatorConditionMode.If, 0f, "InVehicle").WithDuration(0.25f);
        drive.AddTransition(move).AddCondition(AnimatorConditionMode.IfNot, 0f, "InVehicle").WithDuration(0.25f);
    }

    private static void BuildUpperLayer(AnimatorControllerLayer layer)
    {
        var empty = layer.AddState("Empty");
        var hold = layer.AddState("Hold", PlayerClips.HoldLow());
        var aim = layer.AddState("Aim", PlayerClips.AimRaised());
        var reload = layer.AddState("Reload", PlayerClips.Reload());
        var change = layer.AddState("ChangeWeapon", PlayerClips.ChangeWeapon());
        var stand = layer.AddState("GrenadeStand", PlayerClips.GrenadeStand());
        var thrown = layer.AddState("GrenadeThrow", PlayerClips.GrenadeThrow());
        layer.defaultState = empty;

        foreach (var idle in new[] { empty, hold, aim })
        {
            idle.AddTransition(change).AddCondition(AnimatorConditionMode.If, 0f, "ChangeWeapon").WithDuration(0.1f);
            idle.AddTransition(reload).AddCondition(AnimatorConditionMode.If, 0f, "Reload").WithDuration(0.12f);
            idle.AddTransition(stand).AddCondition(AnimatorConditionMode.If, 0f, "StandGrenade").WithDuration(0.12f);
        }

        empty.AddTransition(aim).AddCondition(AnimatorConditionMode.If, 0f, "IsAiming")
            .AddCondition(AnimatorConditionMode.Equals, 0f, "WeaponMode").WithDuration(0.2f);
        empty.AddTransition(hold).AddCondition(AnimatorConditionMode.Equals, 0f, "WeaponMode")
            .AddCondition(AnimatorConditionMode.IfNot, 0f, "InVehicle").WithDuration(0.2f);
        hold.AddTransition(aim).AddCondition(AnimatorConditionMode.If, 0f, "IsAiming").WithDuration(0.18f);
        hold.AddTransition(empty).AddCondition(AnimatorConditionMode.NotEqual, 0f, "WeaponMode").WithDuration(0.2f);
        hold.AddTransition(empty).AddCondition(AnimatorConditionMode.If, 0f, "InVehicle").WithDuration(0.2f);
        aim.AddTransition(hold).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsAiming")
            .AddCondition(AnimatorConditionMode.Equals, 0f, "WeaponMode").AddCondition(AnimatorConditionMode.IfNot, 0f, "InVehicle")
            .WithDuration(0.18f);
        aim.AddTransition(empty).AddCondition(AnimatorConditionMode.IfNot, 0f, "IsAiming").WithDuration(0.2f);

        reload.AddTransition(empty).WithExitTime(1f, 0.15f);
        change.AddTransition(empty).WithExitTime(1f, 0.12f);
        stand.AddTransition(thrown).AddCondition(AnimatorConditionMode.If, 0f, "ThrowGrenade").WithDuration(0.06f);
        thrown.AddTransition(empty).WithExitTime(1f, 0.15f);
    }

    /// <summary>Euler degrees as a key value (keeps the clip tables short).</summary>
    internal static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);
}

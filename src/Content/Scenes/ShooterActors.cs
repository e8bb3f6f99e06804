using System.Collections.Generic;
using System.Numerics;
using Engine;
using Korvath.Content.Characters;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Ui;
using Korvath.Content.Weapons;

namespace Korvath.Content.Scenes;

/// <summary>What every shooter level puts in its world: the game manager, the player with starting guns (and the one
/// chosen in the menu, <see cref="MenuChoices"/>) and grenades, the arc preview, guns lying about, and the controls. Every gun's aiming points hang off the level's camera rig, so a gun picked up
/// later aims like one carried from the start.</summary>
public static class ShooterActors
{
    /// <summary>The "GameManager" object: the game's rules and its frame-rate target.</summary>
    public static GameObject Game()
    {
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<DesiredFrameRate>();
        return game;
    }

    /// <summary>The touch panels in touch mode, the keyboard and mouse otherwise.</summary>
    public static void Controls()
    {
        if (Input.touchMode)
            TouchControls.Build();
        else
            new GameObject("Desktop Input").AddComponent<DesktopInput>();
    }

    public static PlayerHandle Player(SpawnPose start, TPSCamera rig, IReadOnlyList<WeaponKind> carried)
    {
        carried = MenuChoices.WithChosenWeapon(carried);
        var handle = PlayerCharacter.Build(start.Position, start.Yaw);
        MenuChoices.Place(handle, rig);
        for (var i = 0; i < carried.Count; i++)
        {
            var gun = Gun(carried[i], handle.Root.transform.position, lying: false, rig);
            if (i == 0)
                handle.PutInHand(gun, i, WeaponBuilder.GripPosition, WeaponBuilder.GripAngles);
            else
                handle.PutInSlot(gun, i, WeaponBuilder.GripPosition, WeaponBuilder.GripAngles);
        }
        var grenades = handle.Player.grenadeSettings;
        grenades.GrenadePrefab = GrenadeTemplates.Player;
        grenades.GrenadePosition = handle.GrenadePosition;
        grenades.GrenadeArmParent = handle.GrenadeArmParent;
        GrenadeTemplates.BuildArcPreview();
        return handle;
    }

    public static void LyingGuns(IReadOnlyList<Vector3> spots, IReadOnlyList<WeaponKind> kinds, TPSCamera rig)
    {
        for (var i = 0; i < spots.Count && i < kinds.Count; i++)
            Gun(kinds[i], spots[i] + new Vector3(0f, 0.9f, 0f), lying: true, rig);
    }

    private static PlayerWeapon Gun(WeaponKind kind, Vector3 position, bool lying, TPSCamera rig)
    {
        var weapon = WeaponBuilder.Build(kind, position, lying).GetComponent<PlayerWeapon>()!;
        if (rig.cameraTransform is { } camera)
            WeaponBuilder.WireToCamera(weapon, camera);
        return weapon;
    }
}

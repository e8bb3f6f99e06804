/*
 * Checks the soldier prefab as built: its wiring, layers, hit boxes, grips and poses. Each test
 * places one soldier in a headless scene and steps it before looking at bones or casting rays.
 * Most put the player 200 units away so that the soldier is left undisturbed, and only the aiming
 * test brings it close. Poses are judged by world positions and angles with tolerances, not by
 * exact values.
 */
using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Animation;
using Korvath.Content.Characters;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierContentTests
{
    [Fact]
    public void A_built_soldier_has_its_parts_wired_and_its_hit_boxes_on_the_damage_layer()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(new Vector3(1f, 0f, 2f), yaw: 90f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step();

        Assert.Empty(host.Errors);
        // The root is kept out of ordinary raycasts, so a shot meets the hit boxes and not the
        // character controller around them.
        Assert.Equal(LayerMask.NameToLayer("Ignore Raycast"), soldier.gameObject.layer);
        Assert.NotNull(soldier.GetComponent<CharacterController>());
        Assert.NotNull(soldier.GetComponent<NavMeshAgent>());
        Assert.NotNull(soldier.GetComponent<EnemyBehaviourDebug>());
        var animator = soldier.animator!;
        Assert.True(animator.HasParameter("Forward") && animator.HasParameter("Strafe") && animator.HasParameter("Die"));
        Assert.False(animator.applyRootMotion);
        Assert.False(soldier.navmeshAgent!.autoBraking);
        Assert.Equal(animator.GetBoneTransform(HumanBone.Spine), soldier.SettingsIK.Spine);
        Assert.True(soldier.VisionSettings.VisionLayers.Contains(LayerMask.NameToLayer(Layers.Player)));
        // Leaving out the damage layer lets a sight line pass through soldiers' hit boxes.
        Assert.False(soldier.VisionSettings.VisionLayers.Contains(LayerMask.NameToLayer(Layers.EnemyDamagable)));

        var damageLayer = LayerMask.NameToLayer(Layers.EnemyDamagable);
        var boxes = 0;
        foreach (var c in soldier.GetComponentsInChildren<Collider>())
        {
            // Counting by layer leaves out colliders that do not take damage, such as any on the
            // root.
            if (c.gameObject.layer == damageLayer)
                boxes++;
        }
        Assert.Equal(7, boxes);
        Assert.NotNull(soldier.transform.Find("Hips/Spine/Chest/Neck/Head/HeadHitBox")?.GetComponent<SphereCollider>());
        // Includes inactive bodies. A body that is not kinematic would be moved by physics while
        // the animation poses the bones.
        Assert.All(soldier.GetComponentsInChildren<Rigidbody>(true), b => Assert.True(b.isKinematic));
    }

    [Fact]
    public void A_shot_from_the_front_at_chest_height_meets_a_hit_box_before_anything_else()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(2);

        // The soldier is turned to face -Z, so a ray from z = -5 along +Z comes at its front. It
        // ends at z = 5, far short of the player.
        Assert.True(Physics.Raycast(new Vector3(0f, 1.35f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(LayerMask.NameToLayer(Layers.EnemyDamagable), hit.collider.gameObject.layer);
        Assert.Same(soldier, hit.collider.GetComponentInParent<EnemyBehaviour>());
    }

    [Fact]
    public void The_hit_boxes_travel_with_a_walking_soldier()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            var route = new[] { (Point("Far", new Vector3(0f, 0f, 12f)), 5f) };
            soldier = MakeSoldier(Vector3.Zero, Options() with { route = route });
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.RunUntil(() => soldier.transform.position.Z > 6f, 240, "the soldier walks off");

        var chest = soldier.transform.position + new Vector3(0f, 1.35f, 0f);
        // Cast from the side at the soldier's present place, which finds the boxes only if they
        // moved with it.
        Assert.True(Physics.Raycast(chest + new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit, 10f));
        Assert.Same(soldier, hit.collider.GetComponentInParent<EnemyBehaviour>());
        // The same ray at the starting place would hit any box that had stayed behind.
        Assert.False(Physics.Raycast(new Vector3(-5f, 1.35f, 0f), Vector3.UnitX, 10f), "nothing is left where it started");
    }

    [Fact]
    public void A_soldier_placed_above_the_ground_falls_gently_and_lands()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(new Vector3(0f, 0.5f, 0f));
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step();
        var start = soldier.transform.position.Y;
        host.StepSeconds(1f);
        // The fall is slow, so a full second has to show a drop of only 0.01. The landing itself
        // gets a much longer limit.
        Assert.True(soldier.transform.position.Y < start - 0.01f, "gravity pulls down");
        host.RunUntil(() => soldier.characterController!.isGrounded, 900, "the soldier lands");
        Assert.InRange(soldier.transform.position.Y, -0.01f, 0.1f);
    }

    [Fact]
    public void The_hands_hold_the_rifle_grips()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(3);

        var rifle = soldier.WeaponSettings.Weapon!.transform;
        var right = soldier.animator!.GetBoneTransform(HumanBone.RightHand)!.position;
        var left = soldier.animator.GetBoneTransform(HumanBone.LeftHand)!.position;
        // The grips are points in the rifle's own space, so they are turned into world positions
        // before being compared with the hand bones.
        Assert.InRange(Vector3.Distance(right, rifle.TransformPoint(SoldierGun.RightGrip)), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(left, rifle.TransformPoint(SoldierGun.LeftGrip)), 0f, 0.05f);
        // A dot product of 0.95 allows about 18 degrees between rifle and body.
        Assert.True(Vector3.Dot(rifle.forward, soldier.transform.forward) > 0.95f, "the rifle points where the soldier looks");
    }

    [Fact]
    public void A_soldier_aiming_at_a_close_player_pitches_its_root_but_its_body_stands_straight()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            SpawnPlayer(new Vector3(0f, 0f, 4.7f));
        });
        host.StepSeconds(1.5f);

        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
        // The whole root tilts by 12 to 20 degrees to aim at a player this near, so an uncorrected
        // body would lean by as much.
        Assert.InRange(Vector3.Angle(soldier.transform.up, Vector3.UnitY), 12f, 20f);
        var hips = soldier.animator!.GetBoneTransform(HumanBone.Hips)!;
        var neck = soldier.animator.GetBoneTransform(HumanBone.Neck)!;
        Assert.InRange(Vector3.Angle(neck.position - hips.position, Vector3.UnitY), 0f, 8f);
        // Straightening must not shift the body either. A tilt of 12 degrees would carry a point
        // one unit above the root about 0.2 along Z.
        Assert.InRange(hips.position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void Running_swings_the_legs_and_standing_keeps_them_still()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step();
        var leg = soldier.animator!.GetBoneTransform(HumanBone.LeftUpperLeg)!;

        // Measures how far the leg swings over 40 frames. The leg's down vector is turned by its
        // local rotation, and its Z is the sine of the swing angle. A swing of 18 degrees to each
        // side gives about 0.62, and a constant offset cancels out in the difference.
        float Swing()
        {
            var min = float.MaxValue;
            var max = float.MinValue;
            for (var i = 0; i < 40; i++)
            {
                host.Step();
                var z = Vector3.Transform(-Vector3.UnitY, leg.localRotation).Z;
                min = System.MathF.Min(min, z);
                max = System.MathF.Max(max, z);
            }
            return max - min;
        }

        Assert.InRange(Swing(), 0f, 0.05f);
        soldier.SetForwardAnimatorParameter(1f);
        // Gives the run time to build up, so that its start is not part of the measurement.
        host.StepSeconds(0.4f);
        Assert.True(Swing() > 0.6f, "the legs swing through a run cycle");
    }
}

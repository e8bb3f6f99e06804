/*
 * Checks how a CharacterController moves, collides and is seen by ray casts, using small scenes
 * run without a display. Each test creates a HeadlessHost, builds its scene from boxes and a
 * capsule inside the LoadScene callback, advances frames, then compares positions, flags or ray
 * hits with limits worked out from the scene's geometry. Tests about walking attach a Walker,
 * which calls Move from its own Update while the host steps. Tests that need one particular
 * displacement, such as a hard downward push, call Move directly and step the host themselves.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Several limits below rest on the capsule having a radius of 0.4 and on a character's position
/// being at its feet, so a change to what Build.Character produces by default shifts the expected
/// numbers here.
/// </summary>
public sealed class CharacterControllerTests
{
    /// <summary>Walks like a game character: a horizontal velocity plus gravity, once per frame.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 walk;
        public float fall;
        /// <summary>
        /// Spawn fills this in straight after adding the component. Update uses it without a null
        /// check, so it has to be set before the first frame runs.
        /// </summary>
        public CharacterController cc = null!;

        protected override void Update()
        {
            // On the ground the speed is held at -1 rather than 0, so the next Move still presses
            // down and can find the floor again. In the air gravity accumulates from there: the
            // first airborne frame uses -1 - 9.81 * deltaTime.
            fall = cc.isGrounded ? -1f : fall - 9.81f * Time.deltaTime;
            cc.Move((walk + new Vector3(0f, fall, 0f)) * Time.deltaTime);
        }
    }

    /// <summary>
    /// Meant to be called while the scene is being built, so that walk and cc are in place before
    /// the walker's first Update.
    /// </summary>
    private static Walker Spawn(Vector3 feet, Vector3 walk, float stepOffset = 0.4f)
    {
        var cc = Build.Character(feet, stepOffset);
        var w = cc.gameObject.AddComponent<Walker>();
        w.cc = cc;
        w.walk = walk;
        return w;
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it()
    {
        using var host = new HeadlessHost();
        Walker w = null!;
        host.LoadScene("wall", () =>
        {
            Build.Ground();
            Build.Box("wall", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.5f));
            w = Spawn(Vector3.Zero, new Vector3(0f, 0f, 4f));
        });
        host.StepSeconds(2f);
        var z = w.transform.position.Z;
        // The wall's near face is at 3 - 0.25 = 2.75, so a capsule of radius 0.4 should stop with
        // its centre at 2.35. It may rest up to 5 cm short, but only 1 mm too deep. Unblocked, it
        // would have covered 8 m.
        Assert.InRange(z, 2.75f - 0.4f - 0.05f, 2.75f - 0.4f + 0.001f);
        Assert.True(w.cc.isGrounded);
        // The walker still asks for 4 m/s, so a value near zero shows that velocity reflects the
        // movement achieved, not the one requested.
        Assert.InRange(w.cc.velocity.Z, -0.01f, 0.01f);
        Assert.True((w.cc.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        using var host = new HeadlessHost();
        Walker w = null!;
        host.LoadScene("slide", () =>
        {
            Build.Ground();
            Build.Box("wall", new Vector3(0f, 1.5f, 3f), new Vector3(40f, 3f, 0.5f));
            w = Spawn(Vector3.Zero, new Vector3(3f, 0f, 3f));
        });
        host.StepSeconds(3f);
        var p = w.transform.position;
        // The wall is the same depth as a face at 2.75, so contact is at z = 2.35, with 1 cm to
        // spare. Free movement along x would give 3 m/s * 3 s = 9 m, so passing 6 m shows that the
        // sideways part of the motion survived the contact.
        Assert.True(p.Z < 2.36f, $"went into the wall: z = {p.Z}");
        Assert.True(p.X > 6f, $"did not slide: x = {p.X}");
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_steps_up_to_step_offset(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        Walker w = null!;
        host.LoadScene("step", () =>
        {
            Build.Ground();
            // Centred at half its height, the step stands on y = 0 with its top at stepHeight. Its
            // front face is at z = 6 - 3 = 3.
            Build.Box("step", new Vector3(0f, stepHeight / 2f, 6f), new Vector3(10f, stepHeight, 6f));
            w = Spawn(Vector3.Zero, new Vector3(0f, 0f, 3f), stepOffset: 0.4f);
        });
        host.StepSeconds(3f);
        var p = w.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"did not get onto the step: z = {p.Z}");
            Assert.InRange(p.Y, stepHeight, stepHeight + 0.1f);
            Assert.True(w.cc.isGrounded);
        }
        else
        {
            // A blocked capsule stops at about 3 - 0.4 = 2.6, which leaves 0.1 m of slack.
            Assert.True(p.Z < 2.7f, $"went onto the step: z = {p.Z}");
            Assert.InRange(p.Y, 0f, 0.1f);
        }
    }

    [Fact]
    public void Refuses_a_slope_steeper_than_the_limit_and_walks_up_a_gentle_one()
    {
        using var host = new HeadlessHost();
        Walker steep = null!, gentle = null!;
        host.LoadScene("slopes", () =>
        {
            Build.Ground();
            var a = Build.Box("steep", new Vector3(0f, 0f, 5f), new Vector3(4f, 0.2f, 12f));
            // A negative angle about x raises the +z end, so both walkers, heading along +z, meet
            // an uphill slope. The slab's top comes out of the ground close to z = 5.
            a.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * System.MathF.PI / 180f);
            var b = Build.Box("gentle", new Vector3(20f, 0f, 5f), new Vector3(4f, 0.2f, 12f));
            b.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * System.MathF.PI / 180f);
            steep = Spawn(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 3f));
            gentle = Spawn(new Vector3(20f, 0f, -2f), new Vector3(0f, 0f, 3f));
        });
        host.StepSeconds(3f);
        Assert.True(steep.transform.position.Y < 0.5f, $"climbed the steep slope to {steep.transform.position.Y}");
        // Nine metres of travel from z = -2 ends near z = 7. The 25 degree surface leaves the
        // ground at about z = 4.76, so the height there is roughly 2.24 * tan(25°) = 1.04 m, and
        // 0.8 allows for some loss on the way.
        Assert.True(gentle.transform.position.Y > 0.8f, $"did not climb the gentle slope: {gentle.transform.position.Y}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4.5f)]
    public void A_capsule_placed_exactly_on_a_floor_stays_on_it_under_a_hard_downward_push(float floorTop)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("touching", () =>
        {
            Build.Box("floor", new Vector3(0f, floorTop - 0.5f, 0f), new Vector3(20f, 1f, 20f));
            cc = Build.Character(new Vector3(0f, floorTop, 0f), 0.4f);
            // Sets the feet to exactly the floor's top whatever placement the builder used,
            // because exact contact at the start is the case under test.
            cc.transform.position = new Vector3(0f, floorTop, 0f);
        });
        var groundedFrames = 0;
        for (var i = 0; i < 30; i++)
        {
            // Each call asks for about 0.83 m downwards, far more than the gap to the floor.
            // Grounding is read before the host steps, so it has to come from Move itself.
            cc.Move(new Vector3(0f, -50f, 0f) * (1f / 60f));
            if (cc.isGrounded)
                groundedFrames++;
            host.Step();
        }
        Assert.Equal(30, groundedFrames);
        Assert.InRange(cc.transform.position.Y, floorTop - 0.001f, floorTop + 0.1f);
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_it_not_grounded_and_falling()
    {
        using var host = new HeadlessHost();
        Walker w = null!;
        host.LoadScene("ledge", () =>
        {
            Build.Box("platform", new Vector3(0f, 4.5f, 0f), new Vector3(4f, 1f, 4f));
            Build.Ground();
            w = Spawn(new Vector3(0f, 5f, 0f), new Vector3(0f, 0f, 3f));
        });
        host.Step(10);
        Assert.True(w.cc.isGrounded);
        // The platform ends at z = 2, and a radius of 0.4 clears it at 2.4. Waiting for 2.6 means
        // no part of the capsule is still above the edge when grounding is checked.
        host.RunUntil(() => w.transform.position.Z > 2.6f, 120, "walked past the edge");
        host.Step(3);
        Assert.False(w.cc.isGrounded);
        Assert.True(w.cc.velocity.Y < 0f);
        host.RunUntil(() => w.cc.isGrounded, 120, "landed on the ground");
        Assert.InRange(w.transform.position.Y, 0f, 0.1f);
    }

    [Fact]
    public void With_collision_detection_off_it_passes_through_a_wall()
    {
        using var host = new HeadlessHost();
        Walker w = null!;
        host.LoadScene("ghost", () =>
        {
            Build.Box("wall", new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 0.5f));
            w = Spawn(Vector3.Zero, new Vector3(0f, 0f, 4f));
            w.cc.detectCollisions = false;
        });
        host.StepSeconds(2f);
        // The wall's far face is at z = 3.25 and free travel is 4 m/s * 2 s = 8 m, so 6 m can't be
        // reached by a walker held at the wall.
        Assert.True(w.transform.position.Z > 6f);
    }

    [Fact]
    public void Its_own_capsule_does_not_block_a_ray_cast_from_inside_it()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("inside", () =>
        {
            Build.Ground();
            cc = Build.Character(Vector3.Zero);
        });
        host.Step();
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("ground", hit.collider.name);
        // The same capsule must be hit from outside. This shows that the downward ray passed it
        // because it started inside, not because rays ignore characters.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1f, -3f), Vector3.UnitZ, out hit, 5f));
        Assert.Same(cc, hit.collider);
    }

    [Fact]
    public void Crouching_shrinks_the_capsule_at_run_time()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("crouch", () =>
        {
            Build.Ground();
            cc = Build.Character(Vector3.Zero);
        });
        host.Step();
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ, 5f));
        cc.height = 1f;
        cc.center = new Vector3(0f, 0.5f, 0f);
        // There is no host step after the resize, so the query must see the new shape at once. The
        // capsule now spans y = 0 to 1: a ray at 1.5 passes over it and one at 0.5 still hits.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ, 5f));
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 0.5f, -3f), Vector3.UnitZ, 5f));
    }

    [Fact]
    public void A_capsule_placed_inside_a_box_is_pushed_out_by_its_next_move()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("depenetrate", () =>
        {
            Build.Ground();
            // The crate spans x = 0 to 1, so the capsule's axis starts on its -x face. The
            // shortest way out is 0.4 m towards -x.
            Build.Box("crate", new Vector3(0.5f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            cc = Build.Character(Vector3.Zero);
        });
        host.Step();
        // The requested move has no sideways part, so any change in x comes from being pushed out
        // of the crate. Full clearance is x = -0.4, and the check allows 5 cm less.
        cc.Move(new Vector3(0f, -0.01f, 0f));
        Assert.True(cc.transform.position.X < -0.35f, $"still inside the crate: x = {cc.transform.position.X}");
    }

    /// <summary>
    /// MovedStatic is a box with a collider and no Rigidbody, moved only through its transform.
    /// </summary>
    public enum Presser { Kinematic, Character, MovedStatic }

    [Theory]
    [InlineData(Presser.Kinematic)]
    [InlineData(Presser.Character)]
    [InlineData(Presser.MovedStatic)]
    public void Something_that_moves_pressing_from_above_pushes_a_capsule_aside_but_never_through_the_floor(Presser kind)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        Transform presser = null!;
        host.LoadScene("pressed", () =>
        {
            Build.Ground();
            cc = Build.Character(Vector3.Zero);
            if (kind == Presser.Character)
            {
                var other = Build.Character(new Vector3(0.2f, 1.2f, 0f));
                presser = other.transform;
            }
            else
            {
                // The 0.2 m offset in x keeps the presser from being centred over the capsule,
                // which leaves a shorter way out on one side. Its underside starts at y = 1.6 and
                // comes down 1.2 m over the 60 frames.
                var box = Build.Box("presser", new Vector3(0.2f, 1.9f, 0f), new Vector3(0.8f, 0.6f, 0.8f));
                if (kind == Presser.Kinematic)
                    box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                presser = box.transform;
            }
        });
        host.Step();
        for (var i = 0; i < 60; i++)
        {
            // Pressed down into the capsule's head on every frame, as a crowd leaning in would.
            presser.position -= new Vector3(0f, 0.02f, 0f);
            cc.Move(new Vector3(0f, -0.3f, 0f));
            host.Step();
            // Checked on every frame, since a brief dip into the floor could have recovered by the
            // end.
            Assert.True(cc.transform.position.Y > -0.01f, $"frame {i}: pushed into the floor to y = {cc.transform.position.Y}");
        }
    }

    public enum Intruder { Dynamic, Kinematic, Character, MovedStatic }

    /// <summary>Only a body with mass pushes a character aside; another character's capsule, a kinematic body and a
    /// collider moved by hand (hit boxes riding bones) overlap it without moving it.</summary>
    [Theory]
    [InlineData(Intruder.Dynamic, true)]
    [InlineData(Intruder.Kinematic, false)]
    [InlineData(Intruder.Character, false)]
    [InlineData(Intruder.MovedStatic, false)]
    public void Only_a_body_with_mass_pushes_a_standing_capsule_aside(Intruder kind, bool pushes)
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        Transform intruder = null!;
        host.LoadScene("intruder", () =>
        {
            Build.Ground();
            cc = Build.Character(Vector3.Zero);
            if (kind == Intruder.Character)
                intruder = Build.Character(new Vector3(2f, 0f, 0f)).transform;
            else
            {
                var box = Build.Box("intruder", new Vector3(2f, 0.9f, 0f), new Vector3(0.6f, 1.6f, 0.6f));
                if (kind != Intruder.MovedStatic)
                {
                    var body = box.gameObject.AddComponent<Rigidbody>();
                    body.isKinematic = kind == Intruder.Kinematic;
                    body.useGravity = false;
                    // With gravity off and height and rotation frozen, the box stays upright at y
                    // = 0.9, clear of the ground, so contact with the capsule is purely sideways.
                    body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
                }
                intruder = box.transform;
            }
        });
        host.Step();
        for (var i = 0; i < 30; i++)
        {
            // Placed a little deeper into the capsule every frame, as a walking crowd or a car rolling on would be.
            intruder.position = new Vector3(2f - i * 0.06f, intruder.position.Y, 0f);
            cc.Move(new Vector3(0f, -0.05f, 0f));
            host.Step();
        }
        var x = cc.transform.position.X;
        if (pushes)
            Assert.True(x < -0.3f, $"not pushed: x = {x}");
        else
            Assert.True(System.MathF.Abs(x) < 0.01f, $"pushed to x = {x}");
    }
}

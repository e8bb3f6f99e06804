/*
 * Drives a walker and a free-flying camera with simulated keys and mouse movement, then reads back
 * their transforms and public state. Each test builds a small scene through LoadWalker or
 * LoadFlyer, which add the components the controller works with before the controller itself and
 * step one frame so that it has started. Input is then queued on the shared host and takes effect
 * only when the host is stepped. Expected angles follow from pixel counts, and expected speeds
 * from the distance covered in a measured second.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scenery;

/// <summary>The walker and the free-flying camera, driven by keys and mouse.</summary>
public sealed class LookAroundTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The slab is one unit thick and centred half a unit down, so its top lies at height zero,
    /// where the walker's feet should rest.
    /// </summary>
    private static void Ground() => CameraScene.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));

    /// <summary>
    /// Builds the walker with its feet at the given height. The capsule is 1.8 tall with its centre
    /// at 0.9, so the object's origin is at its feet. Capsule and camera child exist before
    /// CharacterControl is added, because the tests expect it to have found both after the first
    /// step.
    /// </summary>
    private CharacterControl LoadWalker(float height = 0.05f)
    {
        CharacterControl? walker = null;
        host.LoadTestScene(() =>
        {
            Ground();
            var go = new GameObject("Walker");
            go.transform.position = new Vector3(0f, height, 0f);
            var capsule = go.AddComponent<CharacterController>();
            capsule.height = 1.8f;
            capsule.radius = 0.35f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            var head = new GameObject("Camera");
            head.transform.SetParent(go.transform, false);
            head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            head.AddComponent<Camera>();
            walker = go.AddComponent<CharacterControl>();
        });
        host.Step();
        return walker!;
    }

    /// <summary>
    /// Brings an angle into the range -180 to 180, since Euler angles may be read back as 0 to 360.
    /// For example 290 becomes -70, and -200 becomes 160.
    /// </summary>
    private static float Signed(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    /// <summary>Mouse movement that turns the walker by <paramref name="x"/> and tilts it by <paramref name="y"/>
    /// degrees in one frame (0.1 per pixel × sensitivity 100 × 1/60 s).</summary>
    private static Vector2 WalkerTurn(float x, float y) => new(x * 6f, y * 6f);

    [Fact]
    public void The_walker_locks_the_cursor_and_finds_its_camera_and_capsule()
    {
        var walker = LoadWalker();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.Equal("Camera", walker.cam!.name);
        Assert.Same(walker.GetComponent<CharacterController>(), walker.charController);
    }

    [Fact]
    public void The_walker_turns_its_body_and_tilts_only_its_camera_within_seventy_degrees()
    {
        var walker = LoadWalker();
        host.AddMouseDelta(WalkerTurn(30f, 0f));
        host.Step();
        Assert.Equal(30f, Signed(walker.transform.eulerAngles.Y), 1);
        // The yaw belongs to the body alone; the camera child must show none of its own.
        Assert.Equal(0f, Signed(walker.cam!.localEulerAngles.Y), 2);

        host.AddMouseDelta(WalkerTurn(0f, 50f));
        host.Step();
        // Moving the mouse up makes the pitch negative, so 50 degrees upward reads as -50 on the
        // camera while the body stays level.
        Assert.Equal(-50f, walker.xRotation, 1);
        Assert.Equal(-50f, Signed(walker.cam.localEulerAngles.X), 1);
        Assert.Equal(0f, Signed(walker.transform.eulerAngles.X), 2);
    }

    [Fact]
    public void Past_the_tilt_limit_the_walker_must_come_back_as_far_as_it_went_before_the_camera_moves()
    {
        var walker = LoadWalker();
        // Three turns of 50 degrees add up to -150 in xRotation, while the camera itself stops at
        // -70. The limit applies to what is shown, not to the stored sum.
        for (var i = 0; i < 3; i++)
        {
            host.AddMouseDelta(WalkerTurn(0f, 50f));
            host.Step();
        }
        Assert.Equal(-150f, walker.xRotation, 1);
        Assert.Equal(-70f, Signed(walker.cam!.localEulerAngles.X), 1);

        // Coming back 70 degrees takes the sum from -150 to -80, still beyond the limit, so the
        // camera does not move. The next 20 degrees bring it to -60 and the camera follows.
        host.AddMouseDelta(WalkerTurn(0f, -70f));
        host.Step();
        Assert.Equal(-70f, Signed(walker.cam.localEulerAngles.X), 1);
        host.AddMouseDelta(WalkerTurn(0f, -20f));
        host.Step();
        Assert.Equal(-60f, Signed(walker.cam.localEulerAngles.X), 1);
    }

    /// <summary>Holds W, with D for a diagonal and left shift for the fast speed.</summary>
    private void HoldMovement(bool diagonal, bool shift)
    {
        host.Press(KeyCode.W);
        if (diagonal)
            host.Press(KeyCode.D);
        if (shift)
            host.Press(KeyCode.LeftShift);
    }

    /// <summary>
    /// Average horizontal speed over the given time, with height left out so that settling on the
    /// ground does not count. It measures net displacement, so the walker must keep one direction;
    /// the keys have to be held before the call.
    /// </summary>
    private float GroundSpeed(Transform walker, float seconds)
    {
        var from = walker.position;
        host.StepSeconds(seconds);
        var moved = walker.position - from;
        return new Vector2(moved.X, moved.Z).Length() / seconds;
    }

    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(true, false, 10f)]
    [InlineData(false, true, 16f)]
    [InlineData(true, true, 16f)]
    public void The_walker_walks_at_its_speed_diagonal_too_and_shift_makes_it_one_point_six_times(bool diagonal, bool shift, float expected)
    {
        var walker = LoadWalker();
        HoldMovement(diagonal, shift);
        // Half a second of walking first keeps the start of the movement out of the measurement.
        host.StepSeconds(0.5f);
        Assert.Equal(expected, GroundSpeed(walker.transform, 1f), 0);
        Assert.True(walker.charController!.isGrounded);
    }

    [Fact]
    public void The_walker_walks_the_way_its_body_faces()
    {
        var walker = LoadWalker();
        // A quarter turn points the body from +Z to +X, so W must now carry it along X with hardly
        // any drift in Z.
        host.AddMouseDelta(WalkerTurn(90f, 0f));
        host.Step();
        host.Press(KeyCode.W);
        host.StepSeconds(1f);
        Assert.True(walker.transform.position.X > 5f, $"at {walker.transform.position}");
        Assert.InRange(walker.transform.position.Z, -0.2f, 0.2f);
    }

    [Fact]
    public void The_walker_falls_to_the_ground()
    {
        var walker = LoadWalker(height: 3f);
        host.StepSeconds(2f);
        Assert.True(walker.charController!.isGrounded);
        Assert.InRange(walker.transform.position.Y, -0.05f, 0.15f);
    }

    /// <summary>
    /// Builds the camera ten units up in an empty scene. The optional body is added before the
    /// controller, which has to find it in order to freeze its rotation, and has gravity off so
    /// that it does not fall.
    /// </summary>
    private FreeflightCamera LoadFlyer(bool body = false)
    {
        FreeflightCamera? flyer = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Flyer");
            go.transform.position = new Vector3(0f, 10f, 0f);
            go.AddComponent<Camera>();
            if (body)
                go.AddComponent<Rigidbody>().useGravity = false;
            flyer = go.AddComponent<FreeflightCamera>();
        });
        host.Step();
        return flyer!;
    }

    [Fact]
    public void The_free_camera_freezes_the_rotation_of_its_body()
    {
        var flyer = LoadFlyer(body: true);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, flyer.GetComponent<Rigidbody>()!.constraints);
    }

    /// <summary>
    /// The speed starts at 10, so one press up gives 12 and two down give 6. Five presses down
    /// would reach 0, so six and nine check that it stays there.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Keypad8, 1, 12f)]
    [InlineData(KeyCode.Keypad8, 3, 16f)]
    [InlineData(KeyCode.Keypad5, 2, 6f)]
    [InlineData(KeyCode.Keypad5, 6, 0f)]
    [InlineData(KeyCode.Keypad5, 9, 0f)]
    public void Keypad_8_and_5_change_the_flying_speed_by_two_and_never_below_zero(KeyCode key, int presses, float expected)
    {
        var flyer = LoadFlyer();
        for (var i = 0; i < presses; i++)
            host.Tap(key);
        host.Step(3);
        Assert.Equal(expected, flyer.speedNormal);
    }

    /// <summary>
    /// The three frame times change how many physics steps fall into one frame. A press must be
    /// neither lost in a frame without a step nor counted again in a frame with several, so 10
    /// becomes 12 each time.
    /// </summary>
    [Theory]
    [InlineData(1f / 200f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void One_press_counts_once_however_many_physics_steps_its_frame_has(float frameTime)
    {
        var flyer = LoadFlyer();
        host.frameTime = frameTime;
        host.Tap(KeyCode.Keypad8);
        host.Step(10);
        Assert.Equal(12f, flyer.speedNormal);
    }

    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(false, true, 50f)]
    public void The_free_camera_flies_along_its_view_at_its_speed_or_fast_with_shift(bool diagonal, bool shift, float expected)
    {
        var flyer = LoadFlyer();
        HoldMovement(diagonal, shift);
        host.StepSeconds(0.5f);
        var from = flyer.transform.position;
        host.StepSeconds(1f);
        var moved = flyer.transform.position - from;
        // Nothing has turned the camera, so its view is along +Z and the whole movement must be on
        // that axis.
        Assert.Equal(expected, moved.Z, 0);
        Assert.Equal(0f, moved.X, 2);
    }

    /// <summary>
    /// Unlike the walker, the flyer does not scale a diagonal back to its straight speed: 10 along
    /// each axis gives about 14.1 in total.
    /// </summary>
    [Fact]
    public void Diagonally_the_free_camera_flies_faster_than_straight()
    {
        var flyer = LoadFlyer();
        host.Press(KeyCode.W);
        host.Press(KeyCode.D);
        host.StepSeconds(0.5f);
        var from = flyer.transform.position;
        host.StepSeconds(1f);
        var moved = flyer.transform.position - from;
        Assert.Equal(10f, moved.Z, 0);
        Assert.Equal(10f, moved.X, 0);
        Assert.Equal(10f * MathF.Sqrt(2f), moved.Length(), 0);
    }

    [Fact]
    public void The_free_camera_turns_only_while_the_right_button_is_held_and_its_pitch_stops_short_of_straight_up()
    {
        var flyer = LoadFlyer();
        // Without the button even a large movement must leave the rotation exactly untouched.
        host.AddMouseDelta(new Vector2(200f, 0f));
        host.Step(2);
        Assert.Equal(Quaternion.Identity, flyer.transform.localRotation);

        host.Press(KeyCode.Mouse1);
        // 60 pixels is 6 on the axis, 30 degrees at sensitivity 5.
        host.AddMouseDelta(new Vector2(60f, 0f));
        host.StepSeconds(0.1f);
        Assert.Equal(30f, Signed(flyer.transform.localEulerAngles.Y), 1);

        // At the same rate 1000 pixels would be 500 degrees, far past the limit, so the pitch
        // stops at PitchLimit. Upward is positive in rotY but negative in the Euler angle, and the
        // yaw of 30 must survive.
        host.AddMouseDelta(new Vector2(0f, 1000f));
        host.StepSeconds(0.1f);
        Assert.Equal(FreeflightCamera.PitchLimit, flyer.rotY);
        Assert.Equal(-89.5f, Signed(flyer.transform.localEulerAngles.X), 1);
        Assert.Equal(30f, Signed(flyer.transform.localEulerAngles.Y), 1);
    }
}

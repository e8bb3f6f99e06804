/*
 * Checks the player's sound helper, the corrections `Validate` makes to the settings, the default
 * values and the setup errors. Tests that need an object build it inside `host.LoadTestScene` and
 * hand it out through a captured local, then assert on it or on what the host logged. xUnit
 * creates a new instance of the class for every test case, so no case sees another's host or log.
 * The validation tests call `Validate` themselves while the scene is being built, before any step
 * runs.
 */
using System.Linq;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerSettingsTests
{
    private readonly HeadlessHost host = GameHost.Create();

    /// <summary>
    /// One second of silence: 44100 samples on one channel at 44100 per second. The content is
    /// irrelevant, because the tests tell clips apart by reference.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100], 1, 44100);

    [Fact]
    public void A_new_player_sound_cuts_off_the_one_playing()
    {
        AudioSource source = null!;
        host.LoadTestScene(() => source = new GameObject("Voice").AddComponent<AudioSource>());
        var sounds = new PlayerSounds { AudioSource = source };
        var first = Clip("first");
        var second = Clip("second");

        sounds.PlaySound(first);
        // Gives the first clip time to advance. Without it the later check that `time` is 0 could
        // not tell a restart from a source that had not moved yet.
        host.Step();
        sounds.PlaySound(second);

        Assert.Same(second, source.clip);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_leaves_the_playing_sound_alone()
    {
        AudioSource source = null!;
        host.LoadTestScene(() => source = new GameObject("Voice").AddComponent<AudioSource>());
        var sounds = new PlayerSounds { AudioSource = source };
        var playing = Clip("playing");
        sounds.PlaySound(playing);

        // A null clip must end up in the error log instead of throwing, and must return before the
        // source is touched: both its clip and its playing state are checked below.
        sounds.PlaySound(null);

        Assert.Contains(host.Errors, e => e.message == "PlayerBehaviour: AudioClip is not settuped.");
        Assert.Same(playing, source.clip);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// Ten entries lose the last two, three entries are padded with nulls in slots 3 to 7, an empty
    /// array becomes eight nulls, and eight is the boundary where nothing is cut or added.
    /// </summary>
    [Theory]
    [InlineData(10, 8)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(8, 8)]
    public void Validation_gives_exactly_eight_slots_keeping_the_first_entries(int length, int kept)
    {
        PlayerBehaviour player = null!;
        var weapons = new PlayerWeapon?[length];
        host.LoadTestScene(() =>
        {
            for (var i = 0; i < length; i++)
                weapons[i] = PlayerFixtures.MakeWeapon("W" + i);
            var go = new GameObject("P");
            go.AddComponent<CharacterController>().height = 1.8f;
            player = go.AddComponent<PlayerBehaviour>();
            player.weaponSettings.AllWeapons = weapons;
            player.Validate();
        });

        // Read again from the player, since an array of another length can only become eight long
        // by being replaced. The local `weapons` still holds the input for comparison.
        var slots = player.weaponSettings.AllWeapons;
        Assert.Equal(8, slots.Length);
        for (var i = 0; i < 8; i++)
        {
            if (i < kept)
                Assert.Same(weapons[i], slots[i]);
            else
                Assert.Null(slots[i]);
        }
    }

    [Fact]
    public void Validation_keeps_the_crouch_within_the_standing_capsule_and_speeds_at_zero_or_more()
    {
        PlayerBehaviour player = null!;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("P");
            // The standing height is the upper limit for the crouch height, so the 2.5 set below
            // has to come back as 1.8. The crouch centre's Y of -0.4 is raised to 0 while X and Z
            // pass through.
            go.AddComponent<CharacterController>().height = 1.8f;
            player = go.AddComponent<PlayerBehaviour>();
            player.crouchSettings.CharacterHeightCrouching = 2.5f;
            player.crouchSettings.CharacterCenterCrouching = new System.Numerics.Vector3(0.1f, -0.4f, 0.2f);
            player.movementSettings.AirSpeed = -1f;
            player.movementSettings.JumpTime = -0.5f;
            player.movementSettings.SprintSpeed = -7f;
            player.movementSettings.CrouchStrafeSpeed = -2f;
            player.Validate();
        });

        Assert.Equal(1.8f, player.crouchSettings.CharacterHeightCrouching);
        Assert.Equal(new System.Numerics.Vector3(0.1f, 0f, 0.2f), player.crouchSettings.CharacterCenterCrouching);
        Assert.Equal(0f, player.movementSettings.AirSpeed);
        Assert.Equal(0f, player.movementSettings.JumpTime);
        Assert.Equal(0f, player.movementSettings.SprintSpeed);
        Assert.Equal(0f, player.movementSettings.CrouchStrafeSpeed);
        // Never set by this test, so it shows that validation leaves an acceptable speed at its
        // default.
        Assert.Equal(4f, player.movementSettings.ForwardSpeed);
    }

    [Fact]
    public void The_defaults_are_the_tuned_values()
    {
        var m = new PlayerMovementSettings();
        var c = new PlayerCrouchSettings();
        // Both tuples must list the values in the same order. Several neighbours share a type, so
        // the compiler would not notice two of them swapped.
        Assert.Equal((1, 5f, 8f, 0.25f, false, 4f, 4f, 7f, 2.5f, 2.5f),
            (m.GroundLayers.value, m.AirSpeed, m.JumpSpeed, m.JumpTime, m.ApplyRootMotion, m.ForwardSpeed, m.StrafeSpeed, m.SprintSpeed,
                m.CrouchForwardSpeed, m.CrouchStrafeSpeed));
        Assert.Equal((1.2f, new System.Numerics.Vector3(0f, 0.6f, 0f)), (c.CharacterHeightCrouching, c.CharacterCenterCrouching));
    }

    [Fact]
    public void A_player_off_the_player_layer_is_reported_once_and_works_on()
    {
        PlayerBehaviour player = null!;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("P");
            go.AddComponent<CharacterController>();
            go.AddComponent<Engine.Animation.Animator>();
            player = go.AddComponent<PlayerBehaviour>();
        });
        // Several steps, so that a check repeated on every frame would log more than one error and
        // fail `Assert.Single`.
        host.Step(3);

        Assert.Single(host.Errors, e => e.message == "PlayerBehaviour: Player has to be layered as Player.");
        Assert.Same(player, PlayerBehaviour.GetInstance());
    }

    [Fact]
    public void A_player_without_a_mover_or_animator_reports_each_once_and_keeps_answering()
    {
        PlayerBehaviour player = null!;
        host.LoadTestScene(() =>
        {
            // The layer is right and a main camera exists, which leaves the mover and the animator
            // as the missing pieces this test is about.
            var go = new GameObject("P") { layer = LayerMask.NameToLayer(Layers.Player) };
            player = go.AddComponent<PlayerBehaviour>();
            var cam = new GameObject("Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
            cam.AddComponent<Engine.Rendering.Camera>();
        });
        host.Step(5);
        // These requests arrive after the errors were reported. A handler that used the missing
        // components unchecked would throw, which the exception log check below would reveal.
        Brenmoor.Events.JumpRequested.Call();
        Brenmoor.Events.CrouchRequested.Call();
        Brenmoor.Events.FireRequested.Call();
        host.Step(5);

        var errors = host.Errors.Select(e => e.message).ToList();
        Assert.Single(errors, m => m.Contains("no CharacterController"));
        Assert.Single(errors, m => m.Contains("no Animator"));
        Assert.Empty(host.LogsOf(LogType.Exception));
        // The crouch request still changes the player's state although there is no capsule to
        // resize.
        Assert.True(player.IsCrouching);
    }
}

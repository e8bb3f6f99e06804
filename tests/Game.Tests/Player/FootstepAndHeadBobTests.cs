/*
 * Checks which footstep sound the ground under a walker gives, and how HeadBob moves its object
 * while the player aims and walks. Footstep tests lay a floor or a painted terrain, place a walker
 * on it with Walker, step the host and then trigger contacts through Step. Head-bob tests get
 * their player from Bobbing and steer it through the static InputController and Events. The fields
 * host, steps and voice are shared by the helpers of one test; xUnit creates a new instance of the
 * class for each test case.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Characters;
using Korvath.Content.Kit;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class FootstepAndHeadBobTests
{
    private readonly HeadlessHost host = GameHost.Create();
    private FootstepSounds steps = null!;
    private AudioSource voice = null!;


    /// <summary>
    /// Call this while the scene is being loaded and before Step, which uses the two fields set
    /// here. Play on awake is off, so a sound can come only from a contact. Without a table of its
    /// own the walker uses the shared one.
    /// </summary>
    private void Walker(Vector3 at, FootsetpData? table = null)
    {
        var go = new GameObject("Walker");
        go.transform.position = at;
        voice = go.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        steps = go.AddComponent<FootstepSounds>();
        steps.audioSource = voice;
        steps.footsetpData = table ?? FootstepSurfaces.Data;
    }

    /// <summary>
    /// Makes one contact and tells whether it started a sound. The voice is silenced and its clip
    /// cleared first, or a sound still running from the previous contact would pass for a new one.
    /// </summary>
    private bool Step()
    {
        voice.Stop();
        voice.clip = null;
        steps.PlayFootstepSound();
        return voice.isPlaying;
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    public void Two_contacts_closer_than_the_lock_play_one_sound(float apart, bool second)
    {
        host.LoadTestScene(() =>
        {
            PlayerFixtures.Floor(Vector3.Zero, 10f, FootstepSurfaces.Concrete);
            Walker(Vector3.Zero);
        });
        host.Step();
        Assert.True(Step());
        // The lock lies between the two rows: a contact 0.1 s after the first is swallowed, and
        // one 0.2 s after it plays.
        host.StepSeconds(apart);
        Assert.Equal(second, Step());
    }

    public static TheoryData<string, string?> MeshSurfaces => new()
    {
        { "Concrete", "step-concrete" },
        { "Grass", "step-grass" },
        { "Metal", "step-metal" },
        { "Wood", "step-wood" },
        { "Unlisted", null },
    };

    [Theory]
    [MemberData(nameof(MeshSurfaces))]
    public void A_mesh_surface_plays_a_clip_of_the_type_listing_its_main_texture(string texture, string? clipPrefix)
    {
        // The texture made in the default case is new and so is in no table entry, which is why
        // that row expects silence.
        var t = texture switch
        {
            "Concrete" => FootstepSurfaces.Concrete,
            "Grass" => FootstepSurfaces.Grass,
            "Metal" => FootstepSurfaces.Metal,
            "Wood" => FootstepSurfaces.Wood,
            _ => new Texture2D(2, 2, "Unlisted"),
        };
        host.LoadTestScene(() =>
        {
            PlayerFixtures.Floor(Vector3.Zero, 10f, t);
            Walker(Vector3.Zero);
        });
        host.Step();

        Assert.Equal(clipPrefix is not null, Step());
        if (clipPrefix is null)
            return;
        Assert.StartsWith(clipPrefix, voice.clip!.name);
        Assert.InRange(voice.pitch, 0.9f, 1.0f);
    }

    [Fact]
    public void A_first_table_entry_without_sounds_silences_every_surface()
    {
        // The first entry lists wood and has no sounds, while the floor is concrete. Silence on a
        // surface which that entry does not even list shows that the first entry decides for the
        // whole table.
        var table = new FootsetpData
        {
            textureTypes = new[]
            {
                new TextureType { name = "Silent", textures = new Texture2D?[] { FootstepSurfaces.Wood } },
                FootstepSurfaces.Data.textureTypes[1],
            },
        };
        host.LoadTestScene(() =>
        {
            PlayerFixtures.Floor(Vector3.Zero, 10f, FootstepSurfaces.Concrete);
            Walker(Vector3.Zero, table);
        });
        host.Step();
        Assert.False(Step());
    }

    [Fact]
    public void Ground_farther_than_the_ray_plays_nothing()
    {
        host.LoadTestScene(() =>
        {
            PlayerFixtures.Floor(Vector3.Zero, 10f, FootstepSurfaces.Concrete);
            // Half a metre above the floor is already out of reach for the ray.
            Walker(new Vector3(0f, 0.5f, 0f));
        });
        host.Step();
        Assert.False(Step());
    }

    /// <summary>A 10 m terrain with a 4-cell paint map: layer 0 grass, layer 1 concrete, split down x = 5 m.</summary>
    private static void PaintedTerrain(float leftGrass, float leftConcrete)
    {
        var data = new TerrainData(5, new Vector3(10f, 1f, 10f), 4, new[] { "Grass", "Concrete" })
        {
            layerTextures = new Texture2D?[] { FootstepSurfaces.Grass, FootstepSurfaces.Concrete },
        };
        // Four cells over 10 m are 2.5 m each, so columns 0 and 1 cover x from 0 to 5 m. The
        // arguments paint only that half; the right half is fixed at 0.1 grass and 0.9 concrete.
        // The array is indexed by z, then x, then layer.
        for (var z = 0; z < 4; z++)
        {
            for (var x = 0; x < 4; x++)
            {
                var left = x < 2;
                data.alphamaps[z, x, 0] = left ? leftGrass : 0.1f;
                data.alphamaps[z, x, 1] = left ? leftConcrete : 0.9f;
            }
        }
        var go = new GameObject("Terrain");
        go.AddComponent<Terrain>().terrainData = data;
        go.AddComponent<TerrainCollider>().terrainData = data;
    }

    [Theory]
    [InlineData(0.8f, 0.2f, 2f, 0)]
    [InlineData(0.8f, 0.2f, 8f, 1)]
    [InlineData(0.5f, 0.5f, 2f, 0)]
    [InlineData(0f, 0f, 2f, 0)]
    [InlineData(0.8f, 0.2f, -30f, 0)]
    [InlineData(0.8f, 0.2f, 400f, 1)]
    public void The_heaviest_terrain_layer_wins_ties_go_low_and_points_off_the_map_read_its_edge(float grass, float concrete, float x, int layer)
    {
        host.LoadTestScene(() => PaintedTerrain(grass, concrete));
        host.Step();
        // Points off the map use the nearest edge cell: x = -30 reads column 0 and gives grass, x
        // = 400 reads column 3 and gives concrete. Equal weights, including 0 and 0, give layer 0.
        Assert.Equal(layer, FootstepSounds.GetTerrainTexture(new Vector3(x, 0f, 5f)));
        // Here z is off the map as well, and the mix still holds one weight for each of the two
        // layers.
        Assert.Equal(2, FootstepSounds.GetTextureMix(new Vector3(x, 0f, -50f)).Length);
    }

    [Theory]
    [InlineData(2f, "step-grass")]
    [InlineData(8f, "step-concrete")]
    public void On_a_terrain_the_dominant_layer_picks_the_sound(float x, string clipPrefix)
    {
        host.LoadTestScene(() =>
        {
            PaintedTerrain(0.8f, 0.2f);
            Walker(new Vector3(x, 0f, 5f));
        });
        host.Step();
        Assert.True(Step());
        Assert.StartsWith(clipPrefix, voice.clip!.name);
        // On terrain the pitch may go up to 1.1, while the mesh test above allows no more than
        // 1.0.
        Assert.InRange(voice.pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void Without_a_terrain_the_mix_is_empty_and_the_layer_is_0()
    {
        host.LoadTestScene(() => { });
        Assert.Empty(FootstepSounds.GetTextureMix(Vector3.Zero));
        Assert.Equal(0, FootstepSounds.GetTerrainTexture(Vector3.Zero));
    }

    [Fact]
    public void The_player_content_uses_the_shared_sound_bank()
    {
        // Compares references: the table must hold the bank's own object, not one with equal
        // content.
        Assert.Same(SoundBank.Shared.FootstepsGrass, FootstepSurfaces.Data.textureTypes[0].footstepSounds);
    }

    /// <summary>
    /// Hangs a HeadBob under the camera with a different offset on each axis, so a change on the
    /// wrong axis would show. The starting weapon change has to be finished first, because the
    /// player refuses to aim during one.
    /// </summary>
    private (PlayerFixtures f, Transform bob) Bobbing()
    {
        Transform bob = null!;
        var f = PlayerFixtures.Load(host, configure: x =>
        {
            var go = new GameObject("Bob");
            go.transform.SetParent(x.Camera.transform, false);
            go.transform.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
            go.AddComponent<HeadBob>();
            bob = go.transform;
        });
        f.FinishChange();
        host.Step();
        return (f, bob);
    }

    [Fact]
    public void Head_bob_stays_put_standing_still_and_bobs_by_at_most_its_amount_times_the_frame_time_walking()
    {
        var (_, bob) = Bobbing();
        // The bob works only while aiming, so the scope goes up first. Ten steps without input
        // must then leave the height alone.
        Brenmoor.Events.AimActivateRequested.Call();
        host.Step(10);
        Assert.Equal(0.2f, bob.localPosition.Y, 6);

        InputController.VerticalMovement = 1f;
        var max = 0f;
        var moved = false;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var off = MathF.Abs(bob.localPosition.Y - 0.2f);
            max = MathF.Max(max, off);
            moved |= off > 1e-5f;
        }
        Assert.True(moved);
        // An amount of 0.1 times a frame of 1/60 s allows about 0.0017 m; the small extra term
        // covers rounding.
        Assert.True(max <= 0.1f / 60f + 1e-6f);
        Assert.Equal((0.1f, 0.3f), (bob.localPosition.X, bob.localPosition.Z));

        // A single step without input is enough to bring the object back to its resting height.
        InputController.VerticalMovement = 0f;
        host.Step();
        Assert.Equal(0.2f, bob.localPosition.Y, 6);
    }

    [Fact]
    public void Head_bob_leaves_the_object_alone_while_not_aiming()
    {
        var (_, bob) = Bobbing();
        // The height is moved well away from its starting 0.2, so that even a reset to the resting
        // height would be noticed, not just a bob.
        bob.localPosition = new Vector3(0.1f, 0.5f, 0.3f);
        InputController.VerticalMovement = 1f;
        host.Step(20);
        Assert.Equal(0.5f, bob.localPosition.Y);
    }
}

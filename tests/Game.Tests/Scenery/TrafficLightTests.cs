/*
 * Checks TrafficLightsEU by the colours on its renderer, the state of its light sources and its
 * stage number. Load builds one or more lights in one scene, applies each test's settings and
 * steps a frame, so tests begin with lamps already drawn; Shown then turns the materials into a
 * red, amber and green triple. Stages 0 to 7 form the normal cycle for two crossing directions, 8
 * and 9 the blinking of an out-of-order light, and 10 the dark, inactive one. Tests either let
 * time run through the stages or stop it and set the stage by hand.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;
using static TrafficLightsEU;

namespace Korvath.Game.Tests.Scenery;

public sealed class TrafficLightTests : IDisposable
{
    /// <summary>
    /// Shown compares with these two colours exactly, so a lamp of any other colour fails the test
    /// instead of counting as dark.
    /// </summary>
    private static readonly Color On = new(1f, 1f, 1f, 1f);
    private static readonly Color Off = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly string[] Lamps = { "Red", "Yellow", "Green" };

    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>Lights sharing one set of five materials, as a scene builds them, each with its lamp children.</summary>
    private List<TrafficLightsEU> Load(params Action<TrafficLightsEU>[] settings)
    {
        // The one array goes to every light in the scene. A light that painted these materials
        // directly would recolour its neighbours too.
        var shared = Enumerable.Range(0, 5).Select(i => new Material("Slot " + i, Color.white)).ToArray();
        var lights = new List<TrafficLightsEU>();
        host.LoadTestScene(() =>
        {
            foreach (var set in settings)
            {
                var go = new GameObject("Traffic Light " + lights.Count);
                go.AddComponent<MeshFilter>();
                go.AddComponent<MeshRenderer>().sharedMaterials = shared;
                // Both sets of lamp children are built for every light, whether or not its
                // settings make it use the second.
                foreach (var suffix in new[] { "1", "2" })
                {
                    foreach (var lamp in Lamps)
                    {
                        var child = new GameObject("Light" + lamp + suffix);
                        child.transform.SetParent(go.transform, false);
                        // Hard shadows are the starting value, so a test can tell whether the
                        // light removed them or left them alone.
                        var l = child.AddComponent<Light>();
                        l.type = LightType.Point;
                        l.shadows = LightShadows.Hard;
                    }
                }
                // Settings are given before the light wakes, as a scene's saved values are.
                var light = go.AddComponent<TrafficLightsEU>();
                set(light);
                lights.Add(light);
            }
        });
        host.Step();
        return lights;
    }

    private static TrafficLightsEU Only(List<TrafficLightsEU> lights) => lights[0];

    /// <summary>The lamps as drawn: red, amber, green of the renderer's slots 2 to 4.</summary>
    private static (bool red, bool amber, bool green) Shown(TrafficLightsEU light)
    {
        var m = light.traffic_light_renderer!.sharedMaterials;
        bool Lit(int slot)
        {
            Assert.True(m[slot].color == On || m[slot].color == Off, $"slot {slot} is {m[slot].color}");
            return m[slot].color == On;
        }
        return (Lit(2), Lit(3), Lit(4));
    }

    [Fact]
    public void Set_up_dims_the_lamps_to_their_intensities_and_gives_the_lights_their_range_and_shadows()
    {
        // The first light sets everything itself; the second changes only its shadows and so shows
        // the defaults, a single light with a range of 10.
        var lights = Load(l => { l.traffic_light_type_single = false; l.real_lights_range = 14f; l.cast_shadows = false; },
            l => l.cast_shadows = true);
        var dbl = lights[0];
        Assert.Equal(new[] { 0.5f, 0.4f, 0.3f, 0.5f, 0.4f, 0.3f },
            new[] { dbl.lightsource_red1!, dbl.lightsource_yellow1!, dbl.lightsource_green1!, dbl.lightsource_red2!, dbl.lightsource_yellow2!, dbl.lightsource_green2! }
                .Select(x => x.intensity));
        Assert.All(dbl.GetComponentsInChildren<Light>(true), l => Assert.Equal(14f, l.range));
        Assert.All(dbl.GetComponentsInChildren<Light>(true), l => Assert.Equal(LightShadows.None, l.shadows));
        var single = lights[1];
        // The second red child exists in the scene, yet a single light leaves its reference null.
        Assert.Null(single.lightsource_red2);
        Assert.Equal(LightShadows.Hard, single.lightsource_red1!.shadows);
        Assert.Equal(10f, single.lightsource_red1.range);
    }

    [Fact]
    public void Without_real_lights_the_light_sources_are_removed_and_the_lamps_still_change()
    {
        var light = Only(Load(l => { l.use_real_lights = false; l.traffic_light_type_single = false; }));
        host.Step();
        // Passing true includes inactive children, so the sources must really be gone and not
        // merely switched off.
        Assert.Empty(light.GetComponentsInChildren<Light>(true));
        Assert.Equal((true, false, false), Shown(light));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Each_light_has_its_own_lamps_though_the_scene_shares_their_materials()
    {
        // The two directions begin in different stages, red against green. If they still shared
        // materials, the light drawn last would decide both results.
        var lights = Load(l => l.crossway_direction = Crossway_Direction.DIRECTION1, l => l.crossway_direction = Crossway_Direction.DIRECTION2);
        Assert.Equal((true, false, false), Shown(lights[0]));
        Assert.Equal((false, false, true), Shown(lights[1]));
    }

    /// <summary>
    /// Both directions spend the same 16 seconds (9 + 1 + 5 + 1), only starting at different points
    /// of the cycle.
    /// </summary>
    [Theory]
    [InlineData(Crossway_Direction.DIRECTION1, 9f, 1f, 5f, 1f)]
    [InlineData(Crossway_Direction.DIRECTION2, 9f, 1f, 5f, 1f)]
    public void A_sixteen_second_cycle_shows_red_alone_red_and_amber_green_and_amber_for_their_times(
        Crossway_Direction direction, float redAlone, float redAmber, float green, float amber)
    {
        var light = Only(Load(l => l.crossway_direction = direction));
        // Counts the frames in which each combination was seen, reading before each step so that
        // the frame drawn by Load is included. 960 frames at 60 a second cover one whole cycle,
        // and a combination seen 300 times lasted 5 seconds. Comparing to a tenth of a second
        // leaves room for a change landing a frame early or late.
        var seen = new Dictionary<(bool, bool, bool), int>();
        const int frames = 16 * 60;
        for (var i = 0; i < frames; i++)
        {
            var lamps = Shown(light);
            seen[lamps] = seen.GetValueOrDefault(lamps) + 1;
            host.Step();
        }
        float Seconds((bool, bool, bool) lamps) => seen.GetValueOrDefault(lamps) / 60f;
        Assert.Equal(redAlone, Seconds((true, false, false)), 1);
        Assert.Equal(redAmber, Seconds((true, true, false)), 1);
        Assert.Equal(green, Seconds((false, false, true)), 1);
        Assert.Equal(amber, Seconds((false, true, false)), 1);
        // No fifth combination may appear, not even for the single frame of a change.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_two_directions_are_never_both_allowed_to_go()
    {
        var lights = Load(l => l.crossway_direction = Crossway_Direction.DIRECTION1, l => l.crossway_direction = Crossway_Direction.DIRECTION2);
        // Twenty seconds is longer than the 16-second cycle, so the change from the last stage
        // back to the first is covered as well.
        for (var i = 0; i < 20 * 60; i++)
        {
            var one = Shown(lights[0]);
            var two = Shown(lights[1]);
            // Red together with amber still counts as red, since that direction may not go yet.
            Assert.True(one.red || two.red, $"frame {i}: neither direction shows red");
            host.Step();
        }
    }

    /// <summary>
    /// Each row gives the stage, then red, amber and green for direction 1 and the same for
    /// direction 2. Stages 0 and 4 are the green phases of directions 2 and 1. Stages 2 and 6 show
    /// red to both, between one direction's amber and the other's red with amber.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, false, false, true)]
    [InlineData(1, true, false, false, false, true, false)]
    [InlineData(2, true, false, false, true, false, false)]
    [InlineData(3, true, true, false, true, false, false)]
    [InlineData(4, false, false, true, true, false, false)]
    [InlineData(5, false, true, false, true, false, false)]
    [InlineData(6, true, false, false, true, false, false)]
    [InlineData(7, true, false, false, true, true, false)]
    [InlineData(8, false, false, false, false, false, false)]
    [InlineData(9, false, true, false, false, true, false)]
    [InlineData(10, false, false, false, false, false, false)]
    public void Every_stage_lights_the_lamps_of_its_table_row_on_the_renderer_and_both_light_sets(int stage,
        bool red1, bool amber1, bool green1, bool red2, bool amber2, bool green2)
    {
        var lights = Load(l => { l.crossway_direction = Crossway_Direction.DIRECTION1; l.traffic_light_type_single = false; },
            l => { l.crossway_direction = Crossway_Direction.DIRECTION2; l.traffic_light_type_single = false; });
        // With the time scale at zero the stage set by hand cannot run on, while the step still
        // draws it. It is set after Load, whose own step needs no particular stage.
        Time.timeScale = 0f;
        foreach (var light in lights)
            light.traffic_lights_mode = stage;
        host.Step();
        Assert.Equal((red1, amber1, green1), Shown(lights[0]));
        Assert.Equal((red2, amber2, green2), Shown(lights[1]));
        var one = lights[0];
        // Each lamp appears twice because both light sets of a double light must follow the same
        // row.
        Assert.Equal(new[] { red1, amber1, green1, red1, amber1, green1 },
            new[] { one.lightsource_red1!, one.lightsource_yellow1!, one.lightsource_green1!, one.lightsource_red2!, one.lightsource_yellow2!, one.lightsource_green2! }
                .Select(x => x.enabled));
        Assert.Equal(stage, one.traffic_lights_last_frame_mode);
    }

    [Fact]
    public void A_frame_of_one_and_a_half_seconds_in_stage_1_runs_through_to_stage_4_and_draws_only_that()
    {
        var light = Only(Load(l => l.crossway_direction = Crossway_Direction.DIRECTION1));
        light.traffic_lights_mode = 1;
        light.traffic_lights_counter = 0.5f;
        // This step draws stage 1, so the later frame starts from a known last drawn stage and has
        // to notice the change.
        host.Step();
        Assert.Equal(1, light.traffic_lights_last_frame_mode);

        // The frame time is capped at a third of a second; the time scale makes that 1.5 s of game time.
        host.frameTime = 1f / 3f;
        Time.timeScale = 4.5f;
        host.Step();
        Assert.Equal(4, light.traffic_lights_mode);
        Assert.Equal(3f, light.traffic_lights_counter, 4);
        // Stages 2 and 3 are passed within the one frame; the last drawn stage goes straight from
        // 1 to 4, and the lamps show green without red.
        Assert.Equal(4, light.traffic_lights_last_frame_mode);
        Assert.Equal((false, false, true), Shown(light));
    }

    [Fact]
    public void An_out_of_order_light_blinks_amber_every_two_thirds_of_a_second_on_both_directions()
    {
        var lights = Load(l => { l.traffic_light_out_of_order_mode = true; l.crossway_direction = Crossway_Direction.DIRECTION1; },
            l => { l.traffic_light_out_of_order_mode = true; l.crossway_direction = Crossway_Direction.DIRECTION2; });
        // Load's first step has already moved the light from the normal cycle to the dark half of
        // the blinking.
        Assert.Equal(8, lights[0].traffic_lights_mode);
        var phases = new List<bool>();
        for (var i = 0; i < 4 * 60; i++)
        {
            var one = Shown(lights[0]);
            // Blinking ignores the direction, so both lights must match in each frame and not just
            // on average.
            Assert.Equal(one, Shown(lights[1]));
            Assert.False(one.red || one.green);
            // Adds an entry only when amber changes, which turns 240 frames into the list of
            // phases.
            if (phases.Count == 0 || phases[^1] != one.amber)
                phases.Add(one.amber);
            host.Step();
        }
        // 4 s at 2/3 s a phase: six phases, dark first.
        Assert.Equal(new[] { false, true, false, true, false, true }, phases);
    }

    [Fact]
    public void An_inactive_light_stays_dark_even_when_out_of_order()
    {
        // Both settings are given at once to show which wins: being inactive overrides the
        // blinking.
        var light = Only(Load(l => { l.traffic_light_active = false; l.traffic_light_out_of_order_mode = true; }));
        host.StepSeconds(30f);
        Assert.Equal(10, light.traffic_lights_mode);
        Assert.Equal((false, false, false), Shown(light));
        // A single light controls only the sources whose names end in 1, so the second set is left
        // out of the check.
        Assert.All(light.GetComponentsInChildren<Light>(true).Where(l => l.name.EndsWith('1')), l => Assert.False(l.enabled));
    }

    [Fact]
    public void The_lights_stop_while_time_is_stopped()
    {
        // The short direction time makes the first stage brief, so ten seconds of running time
        // would have left it.
        var light = Only(Load(l => l.direction_time = 1));
        var counter = light.traffic_lights_counter;
        Time.timeScale = 0f;
        host.StepSeconds(10f);
        Assert.Equal(0, light.traffic_lights_mode);
        Assert.Equal(counter, light.traffic_lights_counter);
    }

    [Fact]
    public void A_light_without_its_children_or_lamp_slots_logs_what_is_missing_and_keeps_running()
    {
        // The bare object has a renderer but no materials and no lamp children, so both lookups
        // come up short.
        host.LoadTestScene(static () =>
        {
            var go = new GameObject("Bare light");
            go.AddComponent<MeshRenderer>();
            go.AddComponent<TrafficLightsEU>();
        });
        host.StepSeconds(6.5f);
        // Still four messages after some 390 frames, so the faults are logged once and not on each
        // frame.
        Assert.Equal(4, host.Errors.Count);
        Assert.All(host.Errors, e => Assert.StartsWith("TrafficLightsEU:", e.message, StringComparison.Ordinal));
        // After 6.5 seconds the five-second first stage and the one-second second stage are over,
        // so stage 2 shows that the cycle kept running.
        Assert.Equal(2, EngineObject.FindObjectOfType<TrafficLightsEU>()!.traffic_lights_mode);
    }
}

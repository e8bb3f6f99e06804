/*
 * Loads the city map and checks that its traffic lights form two equal groups showing opposite
 * colours, which trade places as time passes. Lamp colours are read from the renderers' materials
 * and then compared with the light sources.
 */
using System.Linq;
using Engine;
using Korvath.Content.Scenes.Truck.City;
using Korvath.Game.Tests.Support;
using Xunit;
using static TrafficLightsEU;

namespace Korvath.Game.Tests.Scenery;

/// <summary>The city's traffic lights in the real map.</summary>
public sealed class CitySceneryTests
{
    /// <summary>
    /// A lamp counts as lit when its material is tinted white. Slot 4 is the green lamp and slot 2
    /// the red one, so reordering the materials breaks both helpers.
    /// </summary>
    private static bool Green(TrafficLightsEU light) => light.traffic_light_renderer!.sharedMaterials[4].color == Color.white;

    private static bool Red(TrafficLightsEU light) => light.traffic_light_renderer!.sharedMaterials[2].color == Color.white;

    [Fact]
    public void Every_signalled_crossing_runs_the_cycle_and_its_two_directions_take_turns()
    {
        using var host = GameHost.Create();
        TruckScene.Load(host, "city", 0);
        var lights = EngineObject.FindObjectsOfType<TrafficLightsEU>();
        Assert.Equal(CityLayout.TrafficLights.Count, lights.Length);
        Assert.All(lights, l => Assert.NotNull(l.lightsource_green1));

        var northSouth = lights.Where(l => l.crossway_direction == Crossway_Direction.DIRECTION2).ToArray();
        var eastWest = lights.Where(l => l.crossway_direction == Crossway_Direction.DIRECTION1).ToArray();
        Assert.Equal(lights.Length / 2, northSouth.Length);
        // The north-south streets go first, as the lights stood before the cycle ran; then the turn passes.
        Assert.All(northSouth, l => Assert.True(Green(l)));
        Assert.All(eastWest, l => Assert.True(Red(l)));
        // Long enough for the turn to pass completely: one group must already be red and the other
        // green.
        host.StepSeconds(8.5f);
        Assert.All(northSouth, l => Assert.True(Red(l)));
        Assert.All(eastWest, l => Assert.True(Green(l)));
        // The light sources have to agree with the lamp materials.
        Assert.All(eastWest, l => Assert.True(l.lightsource_green1!.enabled && !l.lightsource_red1!.enabled));
        Assert.Empty(host.Errors);
    }
}

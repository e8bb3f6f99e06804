using System.Numerics;
using Engine;
using static TrafficLightsEU;

namespace Korvath.Content.Scenes.Scenery;

/// <summary>The city's traffic lights run the European cycle: each light the city stands at a crossing gets its
/// lamp lights and the cycle for its direction.</summary>
public static class CityScenery
{
    /// <summary>
    /// Makes <paramref name="light"/> (a city traffic light: lamps on material slots 2 to 4, red 3.6 m up and the
    /// others below it, 0.3 m in front of the pole) run the cycle. Direction 0 (the north-south streets) goes first,
    /// as the city's lights show before the cycle starts.
    /// </summary>
    public static TrafficLightsEU Signal(GameObject light, int direction)
    {
        // A little in front of the lamps, so their glow falls on the street they face.
        SceneryProps.AddLamps(light.transform, "1", new Vector3(0f, 3.6f, 0.6f), new Vector3(0f, -0.35f, 0f));
        var signal = light.AddComponent<TrafficLightsEU>();
        signal.crossway_direction = direction == 0 ? Crossway_Direction.DIRECTION2 : Crossway_Direction.DIRECTION1;
        signal.real_lights_range = 6f;
        signal.cast_shadows = false;
        return signal;
    }
}

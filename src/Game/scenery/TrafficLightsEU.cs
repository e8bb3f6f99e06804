using Engine;
using Engine.Rendering;

/// <summary>
/// A traffic light on the European cycle for one of the two directions of a crossing: green for
/// <see cref="direction_time"/> seconds, amber, all red, red and amber, then the other direction's turn; or a
/// blinking amber when out of order, or dark when inactive. The lamps are material slots 2 (red), 3 (amber) and
/// 4 (green) of the light's renderer, lit white or dimmed grey; with <see cref="use_real_lights"/> the child lights
/// "LightRed1", "LightYellow1", "LightGreen1" (and "...2" for a double light) follow them. The cycle runs on game
/// time, so it stops while the game is paused.
/// </summary>
public sealed class TrafficLightsEU : Behaviour
{
    public enum Crossway_Direction
    {
        DIRECTION1 = 0,
        DIRECTION2 = 1,
    }

    private const int RedSlot = 2;
    private const int LampCount = 3;
    private static readonly Color LampOn = new(1f, 1f, 1f, 1f);
    private static readonly Color LampOff = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly string[] FirstSet = { "LightRed1", "LightYellow1", "LightGreen1" };
    private static readonly string[] SecondSet = { "LightRed2", "LightYellow2", "LightGreen2" };
    private static readonly float[] Intensities = { 0.5f, 0.4f, 0.3f };

    public bool traffic_light_active = true;
    public bool traffic_light_out_of_order_mode;
    public Crossway_Direction crossway_direction = Crossway_Direction.DIRECTION1;
    public int direction_time = 5;
    public bool use_real_lights = true;
    public bool traffic_light_type_single = true;
    public float real_lights_range = 10f;
    public bool cast_shadows = true;

    /// <summary>The current stage, 0 to 10.</summary>
    public int traffic_lights_mode;

    /// <summary>Progress within the stage.</summary>
    public float traffic_lights_counter;

    /// <summary>The stage last drawn; -1 before the first drawing.</summary>
    public int traffic_lights_last_frame_mode;

    public MeshRenderer? traffic_light_renderer;

    // Kept for the scenes' settings; the slots are fixed (2 red, 3 amber, 4 green).
    public int direction1_light_red_mat_index;
    public int direction1_light_yellow_mat_index;
    public int direction1_light_green_mat_index;

    public Light? lightsource_red1;
    public Light? lightsource_yellow1;
    public Light? lightsource_green1;
    public Light? lightsource_red2;
    public Light? lightsource_yellow2;
    public Light? lightsource_green2;

    /// <summary>Lamp states: entry stage × 6 + direction × 3 + lamp (0 red, 1 amber, 2 green).</summary>
    public bool[] traffic_lights_status_table =
    {
        // DIRECTION1 red, amber, green | DIRECTION2 red, amber, green
        true, false, false, false, false, true,   // 0: direction 2 goes
        true, false, false, false, true, false,   // 1: direction 2 amber
        true, false, false, true, false, false,   // 2: all red
        true, true, false, true, false, false,    // 3: direction 1 red and amber
        false, false, true, true, false, false,   // 4: direction 1 goes
        false, true, false, true, false, false,   // 5: direction 1 amber
        true, false, false, true, false, false,   // 6: all red
        true, false, false, true, true, false,    // 7: direction 2 red and amber
        false, false, false, false, false, false, // 8: blinking, dark phase
        false, true, false, false, true, false,   // 9: blinking, amber phase
        false, false, false, false, false, false, // 10: inactive
    };

    protected override void Awake()
    {
        traffic_light_renderer = GetComponent<MeshRenderer>();
        OwnLampMaterials();
        var first = FindLights(FirstSet);
        (lightsource_red1, lightsource_yellow1, lightsource_green1) = (first[0], first[1], first[2]);
        if (!traffic_light_type_single)
        {
            var second = FindLights(SecondSet);
            (lightsource_red2, lightsource_yellow2, lightsource_green2) = (second[0], second[1], second[2]);
        }

        if (!use_real_lights)
        {
            foreach (var light in AllLights())
            {
                if (light is not null)
                    Destroy(light);
            }
            lightsource_red1 = lightsource_yellow1 = lightsource_green1 = null;
            lightsource_red2 = lightsource_yellow2 = lightsource_green2 = null;
            return;
        }
        foreach (var light in AllLights())
        {
            if (light is null)
                continue;
            light.range = real_lights_range;
            if (!cast_shadows)
                light.shadows = LightShadows.None;
        }
    }

    protected override void Start()
    {
        traffic_lights_mode = !traffic_light_active ? 10 : traffic_light_out_of_order_mode ? 8 : 0;
        traffic_lights_counter = 0f;
        traffic_lights_last_frame_mode = -1;
    }

    protected override void Update()
    {
        // Stages are tried in order within one frame; a stage that ends hands the rest of the frame to the next
        // one, except that 7 and 9 hand over to 0 and 8, already passed for this frame.
        var dt = Time.deltaTime;
        var longStage = 2f * direction_time;
        Advance(0, 2f * dt, longStage, 1);
        Advance(1, 2f * dt, 2f, 2);
        Advance(2, 2f * dt, 2f, 3);
        Advance(3, 2f * dt, 2f, 4);
        Advance(4, 2f * dt, longStage, 5);
        Advance(5, 2f * dt, 2f, 6);
        Advance(6, 2f * dt, 2f, 7);
        Advance(7, 2f * dt, 2f, 0);
        Advance(8, 3f * dt, 2f, 9);
        Advance(9, 3f * dt, 2f, 8);
    }

    /// <summary>Draws the lamps when the stage changed, after the frame's updates, so the change shows in the
    /// frame it happens.</summary>
    protected override void LateUpdate()
    {
        if (traffic_lights_mode == traffic_lights_last_frame_mode)
            return;
        var entry = traffic_lights_mode * 6 + (int)crossway_direction * LampCount;
        for (var lamp = 0; lamp < LampCount; lamp++)
        {
            var on = entry + lamp < traffic_lights_status_table.Length && traffic_lights_status_table[entry + lamp];
            var materials = traffic_light_renderer?.sharedMaterials;
            if (materials is not null && RedSlot + lamp < materials.Length)
                materials[RedSlot + lamp].color = on ? LampOn : LampOff;
            if (!use_real_lights)
                continue;
            SetLight(FirstLight(lamp), on);
            if (!traffic_light_type_single)
                SetLight(SecondLight(lamp), on);
        }
        traffic_lights_last_frame_mode = traffic_lights_mode;
    }

    private void Advance(int stage, float step, float limit, int next)
    {
        if (traffic_lights_mode != stage)
            return;
        traffic_lights_counter += step;
        if (traffic_lights_counter < limit)
            return;
        traffic_lights_mode = next;
        traffic_lights_counter = 0f;
    }

    /// <summary>Gives this light its own copies of the three lamp materials: a scene shares one material among all
    /// its lights, and one light's lamps must not light another's.</summary>
    private void OwnLampMaterials()
    {
        if (traffic_light_renderer is null)
        {
            Debug.LogError($"TrafficLightsEU: '{name}' has no renderer for its lamps.");
            return;
        }
        var materials = (Material[])traffic_light_renderer.sharedMaterials.Clone();
        if (materials.Length < RedSlot + LampCount)
        {
            Debug.LogError($"TrafficLightsEU: '{name}' needs at least {RedSlot + LampCount} materials, has {materials.Length}.");
            traffic_light_renderer = null;
            return;
        }
        for (var i = RedSlot; i < RedSlot + LampCount; i++)
            materials[i] = new Material(materials[i]);
        traffic_light_renderer.sharedMaterials = materials;
    }

    private Light?[] FindLights(string[] names)
    {
        var found = new Light?[LampCount];
        for (var i = 0; i < LampCount; i++)
        {
            found[i] = transform.Find(names[i])?.GetComponent<Light>();
            if (found[i] is null)
            {
                Debug.LogError($"TrafficLightsEU: '{name}' has no child '{names[i]}' with a light.");
                continue;
            }
            found[i]!.intensity = Intensities[i];
        }
        return found;
    }

    private Light?[] AllLights() =>
        new[] { lightsource_red1, lightsource_yellow1, lightsource_green1, lightsource_red2, lightsource_yellow2, lightsource_green2 };

    private Light? FirstLight(int lamp) => lamp switch { 0 => lightsource_red1, 1 => lightsource_yellow1, _ => lightsource_green1 };

    private Light? SecondLight(int lamp) => lamp switch { 0 => lightsource_red2, 1 => lightsource_yellow2, _ => lightsource_green2 };

    private static void SetLight(Light? light, bool on)
    {
        if (light)
            light!.enabled = on;
    }
}

/*
 * Tests the small shell components that change global state: sky, quality, time scale, active
 * scene and the camera's field of view. Load puts one component into a fresh test scene, lets the
 * test fill its fields during the build, and runs one frame. Small helper behaviours declared here
 * supply what the components react to, such as a moving box, a rival writer of the field of view
 * and a recorder of activation order.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class GlobalSettingsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The three skies are compared by reference, so each must stay a separate instance; the
    /// colours play no part in the checks.
    /// </summary>
    private static readonly SkyMaterial First = new() { zenithColor = Color.blue };
    private static readonly SkyMaterial Second = new() { zenithColor = Color.red };
    private static readonly SkyMaterial Third = new() { zenithColor = Color.green };

    private T Load<T>(Action<T>? set = null) where T : Behaviour, new()
    {
        T? component = null;
        host.LoadTestScene(() =>
        {
            component = new GameObject("Settings").AddComponent<T>();
            // Fields are filled straight after the component is added and before the first step,
            // so the first frame already sees them.
            set?.Invoke(component);
        });
        host.Step();
        return component!;
    }

    [Theory]
    [InlineData("skydegis", 0)]
    [InlineData("skydegis2", 1)]
    [InlineData("skydegis3", 2)]
    public void Sky_buttons_switch_the_sky_at_once(string handler, int sky)
    {
        var k = Load<kontrol>(c => { c.bir = First; c.iki = Second; c.uc = Third; });
        // The handler is found by its name, and only if it is public; renaming one makes GetMethod
        // return null and the row fail with an exception.
        typeof(kontrol).GetMethod(handler)!.Invoke(k, null);
        Assert.Same(new[] { First, Second, Third }[sky], RenderSettings.skybox);
    }

    [Theory]
    [InlineData("yuksek", 2)]
    [InlineData("orta", 1)]
    [InlineData("lows", 0)]
    public void Quality_buttons_set_the_level_at_once_and_store_nothing(string handler, int level)
    {
        // Starts from a level other than the expected one, so a handler that does nothing fails:
        // level 1 starts from 0, while 0 and 2 start from 1.
        QualitySettings.SetQualityLevel(level == 1 ? 0 : 1);
        var k = Load<kontrol>();
        typeof(kontrol).GetMethod(handler)!.Invoke(k, null);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.False(Prefs.HasKey("quality"));
    }

    [Theory]
    [InlineData("yuksek", 2)]
    [InlineData("orta", 1)]
    [InlineData("dusuk", 0)]
    public void In_level_quality_buttons_set_the_level(string handler, int level)
    {
        // As with the menu's buttons, the starting level always differs from the expected one.
        QualitySettings.SetQualityLevel(level == 1 ? 0 : 1);
        var m = Load<menuler>();
        typeof(menuler).GetMethod(handler)!.Invoke(m, null);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void Home_loads_the_main_menu_and_retry_reloads_the_level_both_unfrozen()
    {
        var builds = 0;
        // The build list is replaced by two tiny scenes, so the main menu can be reached by name
        // without building the real one, and each build of the map is counted.
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition(ShellScenes.MainMenu, static () => { }),
            new SceneDefinition("Map", () => { builds++; new GameObject("Menus").AddComponent<menuler>(); }),
        });
        host.LoadScene("Map");
        Time.timeScale = 0f;
        EngineObject.FindObjectOfType<menuler>()!.tekrar();
        host.Step();
        // The first load counts as one build and the retry as the second; the scene name alone
        // could not show a reload.
        Assert.Equal(2, builds);
        Assert.Equal("Map", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);

        Time.timeScale = 0f;
        EngineObject.FindObjectOfType<menuler>()!.anasayfa();
        host.Step();
        Assert.Equal(ShellScenes.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Each_enemy_entering_the_trigger_shows_the_failure_panel_and_logs_and_other_tags_do_nothing()
    {
        GameObject? panel = null;
        var zone = Load<menuler>(m =>
        {
            m.gameObject.AddComponent<BoxCollider>().isTrigger = true;
            // A size of 4 centred on the origin reaches from -2 to 2, so boxes starting at z = -6
            // begin outside and must travel in.
            m.GetComponent<BoxCollider>()!.size = new Vector3(4f, 4f, 4f);
            panel = new GameObject("Fail");
            panel.SetActive(false);
            m.fail = panel;
        });
        Mover("Friend", "Untagged", new Vector3(0f, 0f, -6f));
        host.StepSeconds(1f);
        Assert.False(panel!.activeSelf);

        // The friend is still resting inside the zone, so what opens the panel now is the arrival
        // of the tagged box.
        Mover("Enemy 1", menuler.EnemyTag, new Vector3(0f, 0f, -6f));
        host.StepSeconds(1f);
        Assert.True(panel.activeSelf);
        Mover("Enemy 2", menuler.EnemyTag, new Vector3(0f, 0f, -6f));
        host.StepSeconds(1f);
        Assert.True(panel.activeSelf);
        // The second enemy logs although the panel is already open: one line per entry, not one
        // per opening.
        Assert.Equal(2, host.Logs.Count(r => r.message == "dedgididiiiiii"));
        Assert.NotNull(zone);
    }

    /// <summary>A kinematic box that moves into the trigger at the origin over half a second.</summary>
    private static void Mover(string name, string tag, Vector3 from)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = from;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<Slide>().from = from;
    }

    private sealed class Slide : Behaviour
    {
        public Vector3 from;
        private float t;

        protected override void FixedUpdate()
        {
            // Progress grows by twice the elapsed time and stops at 1: after 0.25 seconds t is 0.5
            // and a box from z = -6 is at -3; after 0.5 seconds it stays at the origin.
            t = MathF.Min(t + Time.deltaTime * 2f, 1f);
            GetComponent<Rigidbody>()!.MovePosition(Vector3.Lerp(from, Vector3.Zero, t));
        }
    }

    [Fact]
    public void The_camera_holds_the_value_passed_whatever_else_sets_the_field_of_view()
    {
        Camera? camera = null;
        ayar? a = null;
        host.LoadTestScene(() =>
        {
            // A rig that eases the field of view every frame, made before the component as scenes build them.
            var rig = new GameObject("Rig").AddComponent<FieldOfViewWriter>();
            camera = new GameObject("Camera").AddComponent<Camera>();
            rig.target = camera;
            a = new GameObject("Settings").AddComponent<ayar>();
            a.muzik = camera;
        });
        host.Step();
        // Nothing has been passed yet, so the component applies its starting value of 1, over the
        // 35 that the rig writes in LateUpdate.
        Assert.Equal(1f, camera!.fieldOfView);

        a!.setvolume(60f);
        for (var i = 0; i < 5; i++)
        {
            // The field is also disturbed from outside between frames, with 90 up to 94, and must
            // be back at 60 after each step.
            camera.fieldOfView = 90f + i;
            host.Step();
            Assert.Equal(60f, camera.fieldOfView);
        }
        // NaN must be ignored and the last good value of 60 kept.
        a.setvolume(float.NaN);
        host.Step();
        Assert.Equal(60f, camera.fieldOfView);
    }

    [Fact]
    public void Without_a_camera_named_the_field_of_view_goes_to_the_main_camera()
    {
        Camera? camera = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            camera = go.AddComponent<Camera>();
            // The value is set through the field and no camera is assigned, which leaves the one
            // tagged as main to receive it.
            new GameObject("Settings").AddComponent<ayar>().musicvolume = 42f;
        });
        host.Step();
        Assert.Equal(42f, camera!.fieldOfView);
    }

    private sealed class FieldOfViewWriter : Behaviour
    {
        public Camera? target;

        /// <summary>
        /// Writes in both Update and LateUpdate, with different values, so holding the angle in
        /// Update alone would not be enough.
        /// </summary>
        protected override void Update() => target!.fieldOfView = 30f;

        protected override void LateUpdate() => target!.fieldOfView = 35f;
    }

    [Fact]
    public void Aktif_switches_on_the_sign_then_the_other_object_before_its_first_frame()
    {
        var order = new List<string>();
        Load<aktif>(a =>
        {
            a.can = Hidden("can", order);
            a.isaret = Hidden("isaret", order);
        });
        // The sign comes first although the other object was assigned first, so the order is the
        // component's own.
        Assert.Equal(new[] { "isaret", "can" }, order);
    }

    private static GameObject Hidden(string name, List<string> order)
    {
        var go = new GameObject(name);
        // The recorder gets its list only after it has been added, so an OnEnable during creation
        // finds null and records nothing; only the later activation counts.
        go.AddComponent<EnableRecorder>().order = order;
        go.SetActive(false);
        return go;
    }

    private sealed class EnableRecorder : Behaviour
    {
        public List<string>? order;

        protected override void OnEnable() => order?.Add(name);
    }
}

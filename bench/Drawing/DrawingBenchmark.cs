using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Korvath.Content;
using Korvath.Content.Kit;
using Korvath.Content.Scenes;
using Korvath.Content.Ui;

namespace Korvath.Bench.Drawing;

/// <summary>
/// Opens the game's window at one quality level on one scene or several in turn (<c>--scene Empty,Level1 --cycles
/// 4</c>), lets each settle, then times every frame of the loop (window events, the engine frame, drawing and
/// presenting) with the frame pacing off. Prints a line per scene and cycle:
/// <c>DRAW cycle=.. scene=.. quality=.. frames=.. median=.. p10=.. p90=.. cpu=..</c> in milliseconds (cpu: the
/// processor time of all the process's threads per frame, which other jobs on the machine disturb less). The scene "Empty" is a camera
/// and a sun under the default sky: the cost of a frame with nothing in it. Every frame advances the game by 1/60 s,
/// so a run shows the same moments as a headless run of as many frames (<c>--screenshot FILE</c> keeps the last;
/// <c>--hold "Mouse0@10-40;W@50-90"</c> holds keys over frames, counted from 1).
/// </summary>
internal static class DrawingBenchmark
{
    private static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string scene = "Level1";
        var cycles = 1;
        string? screenshot = null;
        var held = new List<(KeyCode key, int from, int to)>();
        int quality = QualitySettings.DefaultLevel, frames = 300, warmup = 120, width = 1280, height = 720;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--scene": scene = v; break;
                case "--quality": quality = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--cycles": cycles = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--width": width = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = v; break;
                case "--hold":
                    foreach (var entry in v.Split(';', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var at = entry.Split('@');
                        var span = at[1].Split('-');
                        held.Add((Enum.Parse<KeyCode>(at[0]), int.Parse(span[0], CultureInfo.InvariantCulture),
                            int.Parse(span[^1], CultureInfo.InvariantCulture)));
                    }
                    break;
                default:
                    Console.Error.WriteLine($"drawbench: unknown option {args[i]}");
                    return 2;
            }
        }

        Prefs.UseMemory();
        Engine.Random.InitState(1234);
        QualitySettings.SetQualityLevel(quality);
        var scenes = new List<SceneDefinition>(BuildList.Scenes) { new("Empty", BuildEmpty), new("Bars", BuildBars) };
        SceneManager.SetBuildList(scenes);
        var names = scene.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in names)
        {
            if (SceneManager.GetBuildIndexByName(name) < 0)
            {
                Console.Error.WriteLine($"drawbench: no scene '{name}'");
                return 2;
            }
        }
        Runtime.Boot(Startup.Hooks);

        using var window = RaylibWindow.Open(new WindowOptions(width, height, antiAliasing: QualitySettings.current.antiAliasing,
            vsync: false), out var error);
        if (window is null)
        {
            Console.Error.WriteLine($"drawbench: {error}");
            return 1;
        }
        using var renderer = new RaylibRenderer();
        Runtime.AddModule(renderer);
        var input = new VirtualInputDevice();
        Runtime.inputDevice = input;

        // Scenes take turns, so each cycle compares frames measured seconds apart.
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        for (var cycle = 1; cycle <= cycles && !Application.isQuitting; cycle++)
        {
            foreach (var name in names)
            {
                SceneManager.LoadScene(SceneManager.GetBuildIndexByName(name));
                var last = clock.Elapsed.TotalSeconds;
                var cpuFrom = TimeSpan.Zero;
                for (var f = 0; f < warmup + frames && !Application.isQuitting; f++)
                {
                    // Scenes ask for 60 frames a second; the benchmark measures the frame unpaced.
                    Application.targetFrameRate = 0;
                    foreach (var (key, from, to) in held)
                        input.SetKey(key, f + 1 >= from && f + 1 <= to);
                    window.Pump();
                    if (screenshot is not null && f == warmup + frames - 1)
                        renderer.RequestScreenshot(screenshot);
                    if (f == warmup)
                        cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
                    Runtime.Frame(1f / 60f);
                    var now = clock.Elapsed.TotalSeconds;
                    if (f >= warmup)
                        times[f - warmup] = (now - last) * 1000.0;
                    last = now;
                }
                var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuFrom).TotalMilliseconds / frames;
                Array.Sort(times);
                double At(double q) => times[Math.Clamp((int)(q * (times.Length - 1)), 0, times.Length - 1)];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"DRAW cycle={cycle} scene={name} quality={quality} frames={frames} median={At(0.5):F2} p10={At(0.1):F2} p90={At(0.9):F2} cpu={cpu:F2}{Stats(renderer)}"));
            }
        }
        Application.Quit();
        return 0;
    }

    /// <summary>The renderer's own counts of the last frame, where the renderer offers them.</summary>
    private static string Stats(RaylibRenderer renderer)
    {
        var stats = typeof(RaylibRenderer).GetProperty("stats")?.GetValue(renderer);
        return stats is null ? "" : " " + stats;
    }

    private static void BuildEmpty()
    {
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 1.7f, 0f);
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.shadows = LightShadows.Soft;
        sun.transform.rotation = Quaternion.Euler(50f, 30f, 0f);
    }

    /// <summary>Health bars to look at: one behind a wall, one half behind its end, one in the open and one as near as
    /// the bars come before they fade (4 m), under the level's sun (<c>--scene Bars --screenshot FILE</c>).</summary>
    private static void BuildBars()
    {
        Outdoor(new Vector3(0f, 1.7f, 0f), new Vector3(0f, 1.5f, 10f));
        var wall = Stage.Prop("Wall", Meshes.Box(new Vector3(4f, 3f, 0.4f)), new Material("Concrete", Color.FromBytes(150, 146, 138)),
            new Vector3(-1.5f, 1.5f, 8f));
        wall.AddComponent<BlobShadow>().size = new Vector2(4.2f, 0.6f);
        foreach (var (name, at) in new[]
        {
            ("Behind", new Vector3(-1.5f, 0f, 10f)),
            ("Half behind", new Vector3(0.5f, 0f, 10f)),
            ("Open", new Vector3(3f, 0f, 12f)),
            ("Near", new Vector3(1.3f, 0f, 4.3f)),
        })
        {
            var enemy = new GameObject(name);
            enemy.transform.position = at;
            HealthBar.Build(enemy.transform, 2.15f).fill.fillAmount = 0.6f;
        }
    }

    /// <summary>Sky, sun, a grass plane and the main camera at <paramref name="cameraAt"/> looking at
    /// <paramref name="lookAt"/>.</summary>
    private static void Outdoor(Vector3 cameraAt, Vector3 lookAt)
    {
        Stage.Sky(0.016f);
        Stage.Sun(new Color(1f, 0.9f, 0.74f), 1.15f, new Vector3(42f, -35f, 0f));
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 500f;
        cam.transform.position = cameraAt;
        cam.transform.LookAt(lookAt);
        Stage.Ground(1200f, new Material("Grass", Color.FromBytes(96, 134, 70)));
    }
}

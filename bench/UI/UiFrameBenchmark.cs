using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Bench.UI;

/// <summary>
/// One frame of UI work without drawing: lay out 200 elements on a scaled canvas (panels, sliced images, filled
/// bars, texts, buttons) and build their draw commands, as the renderer does every frame. A steady frame must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("ui-bench", () =>
        {
            var canvas = UiTheme.Canvas("Bench");
            for (var p = 0; p < 20; p++)
            {
                var panel = UiTheme.PanelRect("Panel" + p, canvas.transform, new Vector2(0f, 1f), new Vector2(0f, 1f),
                    new Vector2(20f + p % 5 * 370f, -20f - p / 5 * 260f), new Vector2(350f, 240f));
                for (var i = 0; i < 4; i++)
                {
                    var bar = UiTheme.Rect("Bar" + i, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -20f - i * 50f), new Vector2(200f, 20f));
                    var image = bar.gameObject.AddComponent<Image>();
                    image.type = ImageType.Filled;
                    image.fillAmount = 0.25f * (i + 1);
                    UiTheme.Label("Label" + i, panel, "Value " + i, 24, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-16f, -20f - i * 50f), new Vector2(110f, 30f));
                }
            }
        });
        // 20 panels x (shadow, panel, 4 bars, 4 labels) = 200 graphics.
        host.Step(2);
        UiDrawList.Build();
    }

    [Benchmark]
    public int LayoutAndBuildDrawCommands()
    {
        UiDrawList.Build();
        return UiDrawList.Commands.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

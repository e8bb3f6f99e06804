using Brenmoor.Core;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>Fades its image out over <see cref="lifetime"/> seconds of game time after holding it fully for
/// <see cref="hold"/> of them: the damage marker's own fade.</summary>
public sealed class MarkerFade : Base
{
    public float lifetime = 1f;
    public float hold = 0.35f;

    private Image? image;
    private float baseAlpha = 1f;
    private float age;

    protected override void Awake()
    {
        image = GetComponent<Image>() ?? GetComponentInChildren<Image>();
        if (image is not null)
            baseAlpha = image.color.a;
    }

    protected override void Update()
    {
        if (image is null)
            return;
        age += Time.deltaTime;
        var fade = lifetime > hold ? 1f - (age - hold) / (lifetime - hold) : 0f;
        image.color = image.color.WithAlpha(baseAlpha * System.Math.Clamp(fade, 0f, 1f));
    }
}

using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The picture of one damage marker. The hit marker turns the marker's object toward the attacker; canvases lay
/// rectangles out unturned, so this puts its <see cref="pointer"/> on a circle of <see cref="radius"/> units round the
/// marker's centre in that direction, drawn with the one of <see cref="directions"/> (pictures of the pointer at
/// even steps round the circle, the first pointing up, counter-clockwise) nearest to it. The pointer holds for
/// <see cref="hold"/> seconds of game time and fades out by <see cref="lifetime"/>.
/// </summary>
public sealed class DamageMarkerView : Base
{
    public Image? pointer;
    public Sprite[] directions = Array.Empty<Sprite>();
    public float radius = 170f;
    public float lifetime = 1f;
    public float hold = 0.35f;

    private float placedFor = float.NaN;
    private float baseAlpha = 1f;
    private float age;

    protected override void Awake()
    {
        if (pointer is null)
            return;
        baseAlpha = pointer.color.a;
        // Off until placed, so no frame shows it pointing the wrong way.
        pointer.enabled = false;
    }

    protected override void Update()
    {
        if (pointer is null)
            return;
        Place();
        age += Time.deltaTime;
        var fade = lifetime > hold ? 1f - (age - hold) / (lifetime - hold) : 0f;
        pointer.color = pointer.color.WithAlpha(baseAlpha * Math.Clamp(fade, 0f, 1f));
    }

    protected override void LateUpdate() => Place();

    /// <summary>The turn of the marker, degrees counter-clockwise from up.</summary>
    public float Turn => transform.eulerAngles.Z;

    private void Place()
    {
        if (pointer is null)
            return;
        var turn = Turn;
        if (turn == placedFor)
            return;
        placedFor = turn;
        var a = turn * (MathF.PI / 180f);
        pointer.rectTransform.anchoredPosition = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
        if (directions.Length > 0)
        {
            var step = 360f / directions.Length;
            var index = (int)MathF.Round(((turn % 360f) + 360f) % 360f / step) % directions.Length;
            pointer.sprite = directions[index];
        }
        pointer.enabled = true;
    }
}

using System.Numerics;
using Engine;
using Korvath.Content.Kit;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>The radar's marker templates: a sickly green dot for a zombie and a red dot for a soldier, each with a
/// dark rim so it reads on the disc and on the rings.</summary>
public static class RadarMarkers
{
    public static readonly Color ZombieColor = Color.FromBytes(150, 230, 90);
    public static readonly Color SoldierColor = Color.FromBytes(240, 70, 60);

    /// <summary>Canvas units across a marker.</summary>
    public const float Size = 22f;

    public static Prefab Zombie { get; } = new("Zombie Marker", () => Marker("Zombie Marker", ZombieColor));

    public static Prefab Soldier { get; } = new("Soldier Marker", () => Marker("Soldier Marker", SoldierColor));

    /// <summary>Puts a radar marker component of type <typeparamref name="T"/> on <paramref name="enemy"/>, showing
    /// <paramref name="template"/>.</summary>
    public static T Add<T>(GameObject enemy, Prefab template) where T : RadarableObject, new()
    {
        var marker = enemy.AddComponent<T>();
        marker.RadarableImagePrefab = template;
        marker.Validate();
        return marker;
    }

    private static GameObject Marker(string name, Color color)
    {
        var go = new GameObject(name, rectTransform: true);
        go.layer = LayerMask.NameToLayer("UI");
        var rt = (RectTransform)go.transform;
        rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(Size, Size));
        UiTheme.Picture(rt, Sprites.Circle(64), new Color(0.02f, 0.03f, 0.04f, 0.85f));

        var dot = new GameObject(name + " Dot", rectTransform: true);
        dot.layer = go.layer;
        dot.transform.SetParent(go.transform, false);
        var dotRect = (RectTransform)dot.transform;
        dotRect.Stretch(3f, 3f, 3f, 3f);
        UiTheme.Picture(dotRect, Sprites.Circle(64), color);
        return go;
    }
}

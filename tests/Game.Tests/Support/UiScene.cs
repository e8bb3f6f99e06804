using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Game.Tests.Support;

/// <summary>Small builders for game UI test scenes: a screen canvas and rectangles on it.</summary>
internal static class UiScene
{
    public static Transform Canvas(string name = "Canvas")
    {
        var go = new GameObject(name, rectTransform: true);
        go.layer = LayerMask.NameToLayer("UI");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go.transform;
    }

    public static GameObject Rect(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, rectTransform: true);
        go.layer = LayerMask.NameToLayer("UI");
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.SetAnchorsAndSize(new Vector2(0.5f, 0.5f), size);
        rt.anchoredPosition = position;
        return go;
    }

    /// <summary>A point of the named element's window rectangle, as fractions of its width and height.</summary>
    public static Vector2 At(this Engine.Testing.HeadlessHost host, string name, float fx, float fy)
    {
        var r = host.ScreenRectOf(name);
        return new Vector2(r.x + fx * r.width, r.y + fy * r.height);
    }
}

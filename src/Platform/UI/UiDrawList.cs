using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Lays out every root canvas and lists what to draw, in order: world-space canvases first, then screen canvases
/// by rising sorting order, each in hierarchy order. Reuses its lists, so a steady frame allocates nothing.
/// </summary>
internal static class UiDrawList
{
    public static readonly List<UiDrawCommand> Commands = new();

    public static void Build()
    {
        Commands.Clear();
        var canvases = UiLayout.LayoutAll();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.visible)
                Walk(c.gameObject, 1f);
        }
    }

    private static void Walk(GameObject go, float alpha)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group)
                alpha *= group.alpha;
        }
        if (alpha <= 0f)
            return;
        var rt = go.transform as RectTransform;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.isActiveAndEnabled || rt is null)
                continue;
            var color = g.drawColor;
            color.a *= alpha;
            if (color.a <= 0.001f)
                continue;
            var cmd = new UiDrawCommand { rect = rt.screenRect, color = color, scale = rt.screenScale };
            if (g is Text t)
            {
                if (string.IsNullOrEmpty(t.text))
                    continue;
                cmd.kind = UiDrawKind.Text;
                cmd.text = t;
            }
            else if (g is Image image)
            {
                if (image.type == ImageType.Filled && image.fillAmount <= 0f)
                    continue;
                cmd.kind = UiDrawKind.Image;
                cmd.image = image;
            }
            else
                continue;
            Commands.Add(cmd);
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf)
                Walk(child, alpha);
        }
    }
}

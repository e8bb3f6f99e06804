/*
 * Builds the strip for short control messages: a holder with a canvas group, a rounded panel and
 * an empty label inside it, and a ControlsNotice wired to both and handed back to the caller.
 */
using System.Numerics;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Settings;

namespace Korvath.Content.Settings;

/// <summary>The controls notice: a dark rounded strip at the foot of the window, above every screen, that clicks
/// pass through.</summary>
public static class NoticeUi
{
    /// <summary>
    /// Far above the settings canvas at 60, so the strip is drawn over the settings card and its
    /// rebinding prompt too.
    /// </summary>
    public const int SortingOrder = 28000;

    public static ControlsNotice Build()
    {
        var canvas = UiTheme.Canvas("Controls Notice", SortingOrder);
        var bottom = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        var size = new Vector2(760f, 76f);
        var holder = UiTheme.Rect("Notice", canvas.transform, bottom, bottom, new Vector2(0f, 120f), size);
        // The group sits on the holder, so its settings cover the strip and the text beneath it
        // together.
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var strip = UiTheme.PanelRect("Strip", holder, centre, centre, Vector2.Zero, size);
        var text = UiTheme.Label("Text", strip, "", UiTheme.BodySize, centre, centre, Vector2.Zero, new Vector2(720f, 60f),
            TextAnchor.MiddleCenter, bold: true);
        var notice = holder.gameObject.AddComponent<ControlsNotice>();
        notice.text = text;
        notice.group = group;
        return notice;
    }
}

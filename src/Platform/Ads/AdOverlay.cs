/*
 * Builds house ads as trees of UI objects and hands each tree's root to the caller, which then
 * owns it: BannerView, for one, shows, hides and destroys the root it gets. Both builders start
 * from CanvasRoot and hang boxes under it with Rect, which the other helpers fill with images,
 * text and buttons. Nothing is kept here between calls. Settings such as the banner scale are read
 * while building, so a later change reaches only ads built after it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Ads;

/// <summary>Builds the stand-in's ads out of the engine's UI: a canvas above every game canvas, scaled from the
/// 1920 × 1080 reference by the window's height, in the creative's own look.</summary>
internal static class AdOverlay
{
    public const int BannerSortingOrder = 30000;
    /// <summary>
    /// One above the banner, so a full-screen ad covers a banner that is still up.
    /// </summary>
    public const int InterstitialSortingOrder = 30001;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Sizes come from the ad size times the banner scale: 320 × 50 at 1.8 gives a strip 90 canvas
    /// units high. The tree is built active; BannerView applies its own visibility afterwards.
    /// </summary>
    public static GameObject Banner(HouseAd ad, AdSize size, AdPosition position)
    {
        var root = CanvasRoot("Ad Banner", BannerSortingOrder);
        var scale = AdSettings.bannerScale;
        var height = size.height * scale;
        var top = position == AdPosition.Top;

        // The strip spans the window; the creative sits in the middle at the banner's own width.
        var strip = Rect("Strip", root.transform, Vector2.Zero, new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, new Vector2(0f, height));
        // Rect puts both anchors on one point, so they are pulled apart here: anchors at 0 and 1
        // with a width delta of 0 take the full parent width.
        strip.anchorMin = new Vector2(0f, top ? 1f : 0f);
        strip.anchorMax = new Vector2(1f, top ? 1f : 0f);
        Picture(strip, null, ad.panel, raycast: true);
        // The accent line lies on the strip's side that faces the game: the bottom of a top
        // banner, the top of a bottom one. Its pivot is on that same side, so its 3 units stay
        // inside the strip.
        var edge = Rect("Edge", strip, Vector2.Zero, new Vector2(0.5f, top ? 0f : 1f), Vector2.Zero, new Vector2(0f, 3f));
        edge.anchorMin = new Vector2(0f, top ? 0f : 1f);
        edge.anchorMax = new Vector2(1f, top ? 0f : 1f);
        Picture(edge, null, ad.accent, raycast: false);

        // The extra 2.4 widens the creative only: 320 × 1.8 × 2.4 = 1382.4 units by 90 high. A
        // window narrower than about 1.28:1 has fewer canvas units across than that, so both ends
        // would hang over.
        var body = Rect("Creative", strip, Center, Center, Vector2.Zero, new Vector2(size.width * scale * 2.4f, height));
        // Left edge of the next item, moved on as items are placed: the badge takes 58 units and a
        // 16 unit gap, and an icon takes the strip's height, which leaves 22 units after it.
        var x = 0f;
        Badge(body, ad, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f));
        x += 74f;
        if (ad.icon is not null)
        {
            var icon = Rect("Icon", body, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(height - 22f, height - 22f));
            Picture(icon, ad.icon, ad.accent, raycast: false).preserveAspect = true;
            x += height;
        }
        var actionWidth = string.IsNullOrEmpty(ad.action) ? 0f : 300f;
        // The size delta is the real width here because the body's anchors coincide. With icon and
        // action at the default scale: 1382.4 - 164 - 300 - 20 = 898.4 units for text.
        var textWidth = body.sizeDelta.X - x - actionWidth - 20f;
        // The title's bottom and the message's top share the same height, 2 units below the
        // middle, so the two lines meet there whatever the strip's height.
        Label("Title", body, ad.title, 32, true, ad.text, new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(x, -2f),
            new Vector2(textWidth, 40f), TextAnchor.LowerLeft);
        Label("Message", body, ad.message, 24, false, ad.mutedText, new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(x, -2f),
            new Vector2(textWidth, 34f), TextAnchor.UpperLeft);
        if (actionWidth > 0f)
        {
            var button = Action(body, ad, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(actionWidth, height - 30f), 24);
            // A button comes back only when the ad has an action, which is what makes the
            // null-forgiving access hold. The delegate is taken now, not looked up at the click.
            if (button is not null)
                button.onClick.AddListener(ad.onAction!.Invoke);
        }
        return root;
    }

    /// <summary>
    /// Built back to front: backdrop, shadow, card, then the card's contents. The owner is what the
    /// buttons close.
    /// </summary>
    public static GameObject Interstitial(HouseAd ad, InterstitialAd owner)
    {
        var root = CanvasRoot("Ad Interstitial", InterstitialSortingOrder);
        var backdrop = Rect("Backdrop", root.transform, Vector2.Zero, Center, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        Picture(backdrop, null, ad.backdrop, raycast: true);

        var cardSize = new Vector2(1120f, 660f);
        if (ad.shadowSprite is not null)
        {
            var shadow = Rect("Card Shadow", root.transform, Center, Center, new Vector2(0f, -10f), cardSize + new Vector2(60f, 60f));
            Panel(shadow, ad.shadowSprite, Color.white, raycast: false);
        }
        var card = Rect("Card", root.transform, Center, Center, Vector2.Zero, cardSize);
        Panel(card, ad.panelSprite, ad.panel, raycast: true);
        Badge(card, ad, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, -34f));

        // Distance down from the card's top. An icon fills -70 to -240 and moves the title to
        // -270; without one the title takes the icon's place at -70.
        var y = -70f;
        if (ad.icon is not null)
        {
            var icon = Rect("Icon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(170f, 170f));
            Picture(icon, ad.icon, ad.accent, raycast: false).preserveAspect = true;
            y -= 200f;
        }
        Label("Title", card, ad.title, 64, true, ad.text, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y),
            new Vector2(980f, 80f), TextAnchor.MiddleCenter);
        Label("Message", card, ad.message, 34, false, ad.mutedText, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y - 90f),
            new Vector2(900f, 100f), TextAnchor.UpperCenter);
        // Null in two cases: no action text, where nothing is drawn, or text without a handler,
        // where only the label is.
        var action = string.IsNullOrEmpty(ad.action) ? null
            : Action(card, ad, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(620f, 86f), 30);

        var countdown = Label("Countdown", card, "", 28, false, ad.mutedText, new Vector2(1f, 1f), new Vector2(1f, 1f),
            new Vector2(-34f, -34f), new Vector2(260f, 72f), TextAnchor.MiddleRight);
        // Shares the top right corner with the countdown, so it starts inactive below. The card
        // behaviour receives both objects and the delay.
        var close = Rect("Close", card, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(76f, 76f));
        var closeImage = Picture(close, ad.closeBackground, ad.accent, raycast: true);
        var button = close.gameObject.AddComponent<Button>();
        button.targetGraphic = closeImage;
        var cross = Rect("Cross", close, Center, Center, Vector2.Zero, new Vector2(40f, 40f));
        if (ad.closeIcon is not null)
            Picture(cross, ad.closeIcon, ad.accentText, raycast: false);
        else
        {
            var t = cross.gameObject.AddComponent<Text>();
            t.text = "×";
            t.fontSize = 48;
            t.bold = true;
            t.color = ad.accentText;
            t.raycastTarget = false;
        }
        close.gameObject.SetActive(false);

        var behaviour = root.AddComponent<InterstitialCard>();
        behaviour.Bind(owner, countdown, close.gameObject, AdSettings.closeDelaySeconds);
        button.onClick.AddListener(behaviour.CloseFromButton);
        // The ad is closed before its action runs, so whatever the action does comes after the
        // close request.
        action?.onClick.AddListener(() =>
        {
            owner.Close();
            ad.onAction?.Invoke();
        });
        return root;
    }

    /// <summary>The call to action: an accent button when the ad has somewhere to go, else accent text.</summary>
    private static Button? Action(RectTransform parent, HouseAd ad, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, int fontSize)
    {
        var rect = Rect("Action", parent, anchor, pivot, position, size);
        if (ad.onAction is null)
        {
            Label("Label", rect, ad.action, fontSize, true, ad.accent, Center, Center, Vector2.Zero, size, TextAnchor.MiddleCenter);
            return null;
        }
        var image = Panel(rect, ad.buttonSprite, ad.accent, raycast: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label("Label", rect, ad.action, fontSize, true, ad.accentText, Center, Center, Vector2.Zero, size, TextAnchor.MiddleCenter);
        return button;
    }

    private static GameObject CanvasRoot(string name, int order)
    {
        // Children copy their parent's layer in Rect, so setting it on the root carries it through
        // the whole tree.
        var go = new GameObject(name, rectTransform: true) { layer = LayerMask.NameToLayer("UI") };
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        // 1 scales by height alone: in a window 720 pixels high a 90 unit strip covers 60 pixels,
        // whatever the width.
        scaler.matchWidthOrHeight = 1f;
        return go;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        // The cast relies on the object having been created with a rect transform.
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycast)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    private static Image Panel(RectTransform rect, Sprite? sprite, Color color, bool raycast)
    {
        var image = Picture(rect, sprite, color, raycast);
        // Slicing needs a sprite's borders to keep its corners unstretched; without a sprite the
        // panel stays a plain coloured box.
        if (sprite is not null)
            image.type = ImageType.Sliced;
        return image;
    }

    private static void Badge(RectTransform parent, HouseAd ad, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var badge = Rect("Badge", parent, anchor, pivot, position, new Vector2(58f, 34f));
        // The muted text colour is the fill and the panel colour the lettering, the reverse of the
        // ad's message.
        Panel(badge, ad.buttonSprite, ad.mutedText, raycast: false);
        Label("Label", badge, ad.badge, 20, true, ad.panel, Center, Center, Vector2.Zero, badge.sizeDelta, TextAnchor.MiddleCenter);
    }

    private static Text Label(string name, Transform parent, string text, int size, bool bold, Color color, Vector2 anchor,
        Vector2 pivot, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        var rt = Rect(name, parent, anchor, pivot, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        t.color = color;
        t.alignment = alignment;
        // Text takes no pointer hits, so a click on a button's label falls to the button's image.
        t.raycastTarget = false;
        return t;
    }
}

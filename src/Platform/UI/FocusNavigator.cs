using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves a focus between the controls on screen with the pad's D-pad or left stick, the arrow keys or Tab; the
/// pad's south button or Enter presses the focused control (down on the press, the click on the release, as a
/// mouse would), left and right move a focused slider; back (Escape or the east button) goes to the nearest
/// <see cref="ICancelHandler"/>. A ring is drawn round the focused control while the player navigates, and hides
/// when the mouse moves. Every screen gets it: the controls are the ones a click could reach (interactable, not
/// covered, not under <see cref="NotNavigable"/>). It acts only while the pointer is free, so play, which locks the
/// pointer, keeps the pad; and not in touch mode.
/// </summary>
public sealed class FocusNavigator : EngineModule
{
    /// <summary>Sorting order of the ring's canvas: above every game canvas, below the ads.</summary>
    public const int RingSortingOrder = 29000;

    private const float StickThreshold = 0.5f;

    private readonly List<GameObject> candidates = new();
    private GameObject? focus;
    /// <summary>Focused controls that screens covered, the latest last: each gets the focus back when it shows again.</summary>
    private readonly List<GameObject> covered = new();
    private GameObject? pressed;
    private GameObject? ring;
    private RectTransform? ringRect;
    private Image? ringImage;
    private Vector2 lastDirection;
    private float repeatAt;
    private bool keyboardShown;
    private int cancelFrame = -1;

    private FocusNavigator() { }

    public static FocusNavigator current { get; } = new();

    public bool enabled { get; set; } = true;

    /// <summary>The focused control, or null.</summary>
    public GameObject? focused => focus is { IsDestroyed: false } ? focus : null;

    /// <summary>Whether the ring shows: the player is navigating with the pad or the keys.</summary>
    public bool ringVisible { get; private set; }

    /// <summary>Whether back went to a screen this frame (so nothing else takes the same key press).</summary>
    public bool cancelledThisFrame => cancelFrame == Time.frameCount;

    /// <summary>Seconds a held direction waits before repeating, then between repeats (real time).</summary>
    public float repeatDelay { get; set; } = 0.4f;
    public float repeatInterval { get; set; } = 0.12f;

    /// <summary>The ring's picture (sliced) and colour; a plain rounded outline until a game sets its own.</summary>
    public Sprite ringSprite { get; set; } = DefaultRing;
    public Color ringColor { get; set; } = Color.white;

    /// <summary>Window pixels the ring stands off the control at a 1080-pixel-high window.</summary>
    public float ringPadding { get; set; } = 7f;

    private static readonly Sprite DefaultRing = new("Focus ring", 48, 48, RingPixel, new Vector4(18f, 18f, 18f, 18f));

    /// <summary>Focuses <paramref name="control"/> (null clears the focus) and shows the ring.</summary>
    public void Focus(GameObject? control)
    {
        Release();
        covered.Clear();
        focus = control;
        ringVisible = control is not null;
    }

    public override void PointerEvents()
    {
        if (!enabled || Input.touchMode || Cursor.lockState == CursorLockMode.Locked)
        {
            Release();
            HideRing();
            focus = null;
            covered.Clear();
            return;
        }
        if (Input.GetAxisRaw("Pointer X") != 0f || Input.GetAxisRaw("Pointer Y") != 0f || Input.GetMouseButtonDown(0))
            keyboardShown = false;

        Collect();
        if (focus is not null && !candidates.Contains(focus))
        {
            // A control a screen covers for a while (a dialog over it) gets the focus back when it shows again.
            Release();
            if (!focus.IsDestroyed && focus.activeInHierarchy)
            {
                covered.Remove(focus);
                covered.Add(focus);
                if (covered.Count > 8)
                    covered.RemoveAt(0);
            }
            focus = null;
        }
        var pad = Input.lastDevice == InputDeviceKind.Gamepad;
        var direction = ReadDirection(out var fromKeys);
        var tab = Input.GetKeyDown(KeyCode.Tab);
        if (fromKeys || tab)
            keyboardShown = true;
        var wasVisible = ringVisible;
        ringVisible = (pad || keyboardShown) && candidates.Count > 0;
        if (ringVisible && focus is null)
            focus = Uncovered() ?? First();
        else if (ringVisible && wasVisible && focus is not null)
        {
            if (tab)
                MoveInOrder(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
            else if (direction != Vector2.Zero && !Adjust(direction))
                Move(direction);
        }
        if (ringVisible && wasVisible)
            Submit();
        else
            Release();
        Cancel();
        PlaceRing();
    }

    /// <summary>The direction pressed this frame, or repeating while held: D-pad, left stick, arrow keys.</summary>
    private Vector2 ReadDirection(out bool fromKeys)
    {
        fromKeys = false;
        var held = Vector2.Zero;
        if (Input.GetPadButton(PadButton.DpadUp)) held = Vector2.UnitY;
        else if (Input.GetPadButton(PadButton.DpadDown)) held = -Vector2.UnitY;
        else if (Input.GetPadButton(PadButton.DpadLeft)) held = -Vector2.UnitX;
        else if (Input.GetPadButton(PadButton.DpadRight)) held = Vector2.UnitX;
        else
        {
            var stick = Input.leftStick;
            if (stick.Length() > StickThreshold)
                held = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
            else if (Input.GetKey(KeyCode.UpArrow)) { held = Vector2.UnitY; fromKeys = true; }
            else if (Input.GetKey(KeyCode.DownArrow)) { held = -Vector2.UnitY; fromKeys = true; }
            else if (Input.GetKey(KeyCode.LeftArrow)) { held = -Vector2.UnitX; fromKeys = true; }
            else if (Input.GetKey(KeyCode.RightArrow)) { held = Vector2.UnitX; fromKeys = true; }
        }
        var now = Time.unscaledTime;
        if (held == Vector2.Zero)
        {
            lastDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != lastDirection)
        {
            lastDirection = held;
            repeatAt = now + repeatDelay;
            return held;
        }
        if (now < repeatAt)
            return Vector2.Zero;
        repeatAt = now + repeatInterval;
        return held;
    }

    /// <summary>A focused slider takes left and right as a change of its value.</summary>
    private bool Adjust(Vector2 direction)
    {
        if (direction.Y != 0f || focus?.GetComponent<Slider>() is not { } slider)
            return false;
        var range = slider.maxValue - slider.minValue;
        var step = slider.wholeNumbers ? MathF.Max(1f, MathF.Round(range / 20f)) : range / 20f;
        slider.value += MathF.Sign(direction.X) * step;
        return true;
    }

    /// <summary>To the nearest control that way: the distance along the direction between centres, plus twice the gap
    /// across it between the two rectangles (none when they overlap, so a wide row leads to the control below any
    /// part of it).</summary>
    private void Move(Vector2 direction)
    {
        var fromRect = ((RectTransform)focus!.transform).screenRect;
        var from = fromRect.center;
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == focus)
                continue;
            var rect = ((RectTransform)c.transform).screenRect;
            var along = Vector2.Dot(rect.center - from, direction);
            if (along <= 1f)
                continue;
            var across = direction.X != 0f
                ? Gap(fromRect.y, fromRect.yMax, rect.y, rect.yMax)
                : Gap(fromRect.x, fromRect.xMax, rect.x, rect.xMax);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null)
            SetFocus(best);
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    private void MoveInOrder(int step)
    {
        var i = candidates.IndexOf(focus!);
        SetFocus(candidates[((i + step) % candidates.Count + candidates.Count) % candidates.Count]);
    }

    private void SetFocus(GameObject next)
    {
        if (next == focus)
            return;
        Release();
        focus = next;
    }

    /// <summary>South or Enter: the control is pressed on the way down and clicked on the way up, provided the
    /// focus stayed on it.</summary>
    private void Submit()
    {
        var down = Input.GetPadButtonDown(PadButton.South) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        var up = Input.GetPadButtonUp(PadButton.South) || Input.GetKeyUp(KeyCode.Return) || Input.GetKeyUp(KeyCode.KeypadEnter);
        var held = Input.GetPadButton(PadButton.South) || Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.KeypadEnter);
        if (down && pressed is null && focus is not null && focus.GetComponent<Slider>() is null)
        {
            pressed = focus;
            Send<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
        }
        if (pressed is not null && (up || !held))
        {
            var target = pressed;
            pressed = null;
            Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
            if (target == focus && !target.IsDestroyed && target.activeInHierarchy)
                Send<IPointerClickHandler>(target, static (h, d) => h.OnPointerClick(d));
        }
    }

    /// <summary>Lets go of a press without a click (the focus moved, or the pointer took over).</summary>
    private void Release()
    {
        if (pressed is null)
            return;
        var target = pressed;
        pressed = null;
        if (!target.IsDestroyed)
            Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
    }

    /// <summary>Back, once per press of Escape or the east button together (one may hold the other).</summary>
    private void Cancel()
    {
        var now = Input.GetKey(KeyCode.Escape) || Input.GetPadButton(PadButton.East);
        var before = Input.GetKey(KeyCode.Escape) && !Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyUp(KeyCode.Escape)
            || Input.GetPadButton(PadButton.East) && !Input.GetPadButtonDown(PadButton.East) || Input.GetPadButtonUp(PadButton.East);
        if (!now || before)
            return;
        var handler = CancelHandlerAbove(focused) ?? TopCancelHandler();
        if (handler is null)
            return;
        cancelFrame = Time.frameCount;
        try
        {
            handler.OnCancel();
        }
        catch (Exception e)
        {
            Debug.LogException(e, handler as EngineObject);
        }
    }

    private static ICancelHandler? CancelHandlerAbove(GameObject? go)
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            if (HandlerOn<ICancelHandler>(t.gameObject) is { } h)
                return h;
        }
        return null;
    }

    /// <summary>The last shown cancel handler in drawing order: the one on top.</summary>
    private static ICancelHandler? TopCancelHandler()
    {
        ICancelHandler? top = null;
        var canvases = UiLayout.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].visible)
                FindCancel(canvases[i].gameObject, ref top);
        }
        return top;
    }

    private static void FindCancel(GameObject go, ref ICancelHandler? top)
    {
        if (HandlerOn<ICancelHandler>(go) is { } h)
            top = h;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
                FindCancel(children[i].gameObject, ref top);
        }
    }

    private static T? HandlerOn<T>(GameObject go) where T : class
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && (components[i] is not Behaviour b || b.isActiveAndEnabled))
                return t;
        }
        return null;
    }

    /// <summary>Every control a click could reach now, in drawing order.</summary>
    private void Collect()
    {
        candidates.Clear();
        var canvases = UiLayout.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.visible && c.gameObject != ring)
                Walk(c.gameObject);
        }
    }

    private void Walk(GameObject go)
    {
        var components = go.ComponentList;
        var control = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case NotNavigable:
                    return;
                case CanvasGroup { blocksRaycasts: false } or CanvasGroup { interactable: false }:
                    return;
                case Selectable s when s.isActiveAndEnabled:
                    control |= s.IsInteractable();
                    break;
                case IPointerClickHandler when components[i] is Behaviour { isActiveAndEnabled: true }:
                    control = true;
                    break;
            }
        }
        if (control && Reachable(go))
            candidates.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf)
                Walk(child);
        }
    }

    /// <summary>Whether a click at the control's centre would land on it (it is shown and nothing covers it).</summary>
    private static bool Reachable(GameObject go)
    {
        if (go.transform is not RectTransform rt || rt.layoutPass != UiLayout.currentPass || rt.screenRect.width <= 0f)
            return false;
        var hit = EventSystem.RaycastTop(rt.screenRect.center);
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == go)
                return true;
        }
        return false;
    }

    /// <summary>The latest covered control that shows again, forgetting those gone for good or covered since.</summary>
    private GameObject? Uncovered()
    {
        for (var i = covered.Count - 1; i >= 0; i--)
        {
            var c = covered[i];
            if (candidates.Contains(c))
            {
                covered.RemoveRange(i, covered.Count - i);
                return c;
            }
            if (c.IsDestroyed)
                covered.RemoveAt(i);
        }
        return null;
    }

    /// <summary>Canvases from this sorting order up are overlays (the ads): the focus starts on a screen below them
    /// when one has controls, so a banner's button never takes it from the menu.</summary>
    public int overlaySortingOrder { get; set; } = 30000;

    /// <summary>The first control of the top-most canvas that has any, overlays last.</summary>
    private GameObject? First()
    {
        if (candidates.Count == 0)
            return null;
        Canvas? top = null;
        foreach (var c in candidates)
        {
            var canvas = RootCanvas(c);
            if (canvas is not null && canvas.sortingOrder < overlaySortingOrder)
                top = canvas;
        }
        top ??= RootCanvas(candidates[^1]);
        foreach (var c in candidates)
        {
            if (RootCanvas(c) == top)
                return c;
        }
        return candidates[0];
    }

    private static Canvas? RootCanvas(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c)
                root = c;
        }
        return root;
    }

    private static Vector2 Centre(GameObject go) => ((RectTransform)go.transform).screenRect.center;

    private static void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var data = new PointerEventData
        {
            pointerId = -1,
            button = PointerButton.Left,
            position = Centre(target),
            pressPosition = Centre(target),
            pointerPress = target,
        };
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || (components[i] is Behaviour b && !b.isActiveAndEnabled))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Debug.LogException(e, components[i]);
            }
        }
    }

    private void PlaceRing()
    {
        if (!ringVisible || focus is null || focus.transform is not RectTransform target)
        {
            HideRing();
            return;
        }
        if (ring is null || ring.IsDestroyed)
            BuildRing();
        ring!.SetActive(true);
        ringImage!.sprite = ringSprite;
        ringImage.color = ringColor;
        // The ring's corners keep their size against the controls', which scale with the window's height.
        ringImage.pixelsPerUnitMultiplier = 1080f / MathF.Max(Screen.height, 1);
        var r = target.screenRect;
        var pad = ringPadding * Screen.height / 1080f;
        ringRect!.anchoredPosition = new Vector2(r.x - pad, r.y - pad);
        ringRect.sizeDelta = new Vector2(r.width + pad * 2f, r.height + pad * 2f);
    }

    private void HideRing()
    {
        ringVisible = false;
        if (ring is { IsDestroyed: false })
            ring.SetActive(false);
    }

    private void BuildRing()
    {
        ring = new GameObject("Focus Ring", rectTransform: true) { layer = LayerMask.NameToLayer("UI") };
        var canvas = ring.AddComponent<Canvas>();
        canvas.sortingOrder = RingSortingOrder;
        ring.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var go = new GameObject("Ring", rectTransform: true) { layer = ring.layer };
        go.transform.SetParent(ring.transform, false);
        ringRect = (RectTransform)go.transform;
        ringRect.anchorMin = ringRect.anchorMax = Vector2.Zero;
        ringRect.pivot = Vector2.Zero;
        ringImage = go.AddComponent<Image>();
        ringImage.type = ImageType.Sliced;
        ringImage.raycastTarget = false;
        EngineObject.DontDestroyOnLoad(ring);
    }

    /// <summary>A rounded outline, 4 pixels wide, with a soft edge.</summary>
    private static Color RingPixel(int x, int y)
    {
        const float size = 48f, radius = 16f, half = 2.5f;
        var px = x + 0.5f;
        var py = y + 0.5f;
        var qx = MathF.Max(MathF.Abs(px - size / 2f) - (size / 2f - radius - 2f), 0f);
        var qy = MathF.Max(MathF.Abs(py - size / 2f) - (size / 2f - radius - 2f), 0f);
        var d = MathF.Abs(MathF.Sqrt(qx * qx + qy * qy) - radius);
        var a = Math.Clamp(half + 0.5f - d, 0f, 1f);
        return new Color(1f, 1f, 1f, a);
    }

    public override void Reset()
    {
        focus = null;
        covered.Clear();
        pressed = null;
        ringVisible = false;
        keyboardShown = false;
        lastDirection = Vector2.Zero;
        cancelFrame = -1;
        enabled = true;
        if (ring is { IsDestroyed: false })
            ring.SetActive(false);
    }
}

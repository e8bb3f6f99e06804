using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sends pointer events to the UI once per frame, before the Update calls. The object hit is the top-most raycast
/// target under the pointer (later canvases in sorting order and later siblings are on top); each event goes to
/// the nearest object from the hit upwards that handles it. With the mouse: enter and exit as the pointer moves,
/// down, drag while held, up to the pressed object, then click when released over the same object. In touch mode
/// the mouse is a finger: the pointer exists only while pressed, so a touch gives enter, down, drag, up, click and
/// then exit. Objects that are hidden or whose handlers are disabled drop out of the press and hover state.
/// </summary>
public sealed class EventSystem : EngineModule
{
    private sealed class Pointer
    {
        public readonly PointerEventData data = new();
        public GameObject? hovered;
        public GameObject? pressed;
        public GameObject? clickTarget;
        public GameObject? dragTarget;
        public bool down;
    }

    private readonly Pointer mouse = new();
    private readonly Pointer finger = new();

    private EventSystem()
    {
        mouse.data.pointerId = -1;
        finger.data.pointerId = 0;
    }

    /// <summary>The one event system of the process.</summary>
    public static EventSystem current { get; } = new();

    /// <summary>When false no pointer events are sent (a modal transition).</summary>
    public bool sendPointerEvents { get; set; } = true;

    /// <summary>Whether the mouse (or, in touch mode, a finger) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => (Input.touchMode ? finger.hovered : mouse.hovered) is not null;

    /// <summary>Whether the pointer with the given id (-1 mouse, 0 first finger) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId) => (pointerId < 0 ? mouse.hovered : finger.hovered) is not null;

    /// <summary>The top-most raycast target under a window point (pixels, origin bottom left) after the last layout.</summary>
    public static GameObject? RaycastTop(Vector2 screenPoint)
    {
        GameObject? hit = null;
        var canvases = UiLayout.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.visible)
                Raycast(c.gameObject, screenPoint, ref hit);
        }
        return hit;
    }

    private static void Raycast(GameObject go, Vector2 point, ref GameObject? hit)
    {
        // One pass over the components: a group that blocks no raycasts hides the whole subtree, wherever it stands
        // among them; otherwise the object is hit when one of its placed graphics takes raycasts under the point.
        var components = go.ComponentList;
        var rt = go.transform as RectTransform;
        var placed = rt is not null && rt.layoutPass == UiLayout.currentPass;
        var hitHere = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup { blocksRaycasts: false })
                return;
            if (!hitHere && placed && c is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && rt!.screenRect.Contains(point))
                hitHere = true;
        }
        if (hitHere)
            hit = go;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf)
                Raycast(child, point, ref hit);
        }
    }

    public override void PointerEvents()
    {
        UiLayout.LayoutAll();
        if (!sendPointerEvents)
            return;
        if (Input.touchMode)
        {
            Forget(mouse);
            Touch();
        }
        else
        {
            Forget(finger);
            Mouse();
        }
    }

    private void Mouse()
    {
        var p = mouse;
        DropStale(p);
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        p.data.delta = position - p.data.position;
        p.data.position = position;
        p.data.button = PointerButton.Left;
        var hit = RaycastTop(position);
        p.data.pointerCurrentRaycast = hit;
        Hover(p, hit);
        if (Input.GetMouseButtonDown(0))
            Press(p, hit);
        else if (p.down && Input.GetMouseButton(0) && p.data.delta != Vector2.Zero)
            Drag(p);
        if (p.down && !Input.GetMouseButton(0))
            Release(p, hit);
    }

    private void Touch()
    {
        var p = finger;
        DropStale(p);
        if (Input.touchCount == 0)
        {
            if (p.down)
                Release(p, null);
            Hover(p, null);
            return;
        }
        var touch = Input.GetTouch(0);
        p.data.pointerId = touch.fingerId;
        p.data.delta = touch.phase == TouchPhase.Began ? Vector2.Zero : touch.deltaPosition;
        p.data.position = touch.position;
        p.data.button = PointerButton.Left;
        var hit = RaycastTop(touch.position);
        p.data.pointerCurrentRaycast = hit;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Hover(p, hit);
                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Hover(p, hit);
                if (p.down && p.data.delta != Vector2.Zero)
                    Drag(p);
                break;
            default:
                if (p.down)
                    Release(p, hit);
                Hover(p, null);
                break;
        }
    }

    private static void Press(Pointer p, GameObject? hit)
    {
        p.down = true;
        p.data.pressPosition = p.data.position;
        p.data.dragging = false;
        var downTarget = HandlerOf<IPointerDownHandler>(hit);
        p.clickTarget = HandlerOf<IPointerClickHandler>(hit);
        p.dragTarget = HandlerOf<IDragHandler>(hit);
        p.pressed = downTarget ?? p.clickTarget;
        p.data.pointerPress = p.pressed;
        p.data.pointerDrag = p.dragTarget;
        if (downTarget is not null)
            Send<IPointerDownHandler>(downTarget, p.data, static (h, d) => h.OnPointerDown(d));
    }

    private static void Drag(Pointer p)
    {
        p.data.dragging = true;
        if (p.dragTarget is not null)
            Send<IDragHandler>(p.dragTarget, p.data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(Pointer p, GameObject? hit)
    {
        p.down = false;
        if (p.pressed is not null)
            Send<IPointerUpHandler>(p.pressed, p.data, static (h, d) => h.OnPointerUp(d));
        var clickNow = HandlerOf<IPointerClickHandler>(hit);
        if (p.clickTarget is not null && clickNow == p.clickTarget)
            Send<IPointerClickHandler>(p.clickTarget, p.data, static (h, d) => h.OnPointerClick(d));
        p.pressed = p.clickTarget = p.dragTarget = null;
        p.data.pointerPress = p.data.pointerDrag = null;
        p.data.dragging = false;
    }

    /// <summary>Exit from every object the pointer left, innermost first; then enter into every object it came
    /// over, outermost first. Objects above both the old and the new hit hear nothing.</summary>
    private static void Hover(Pointer p, GameObject? hit)
    {
        var old = p.hovered;
        if (old == hit)
            return;
        for (var t = old?.transform; t is not null; t = t.parent)
        {
            if (hit is not null && hit.transform.IsChildOf(t))
                break;
            Send<IPointerExitHandler>(t.gameObject, p.data, static (h, d) => h.OnPointerExit(d));
        }
        p.hovered = hit;
        p.data.pointerEnter = hit;
        if (hit is not null)
            EnterDown(hit.transform, old, p.data);
    }

    private static void EnterDown(Transform t, GameObject? old, PointerEventData data)
    {
        if (old is not null && old.transform.IsChildOf(t))
            return;
        if (t.parent is not null)
            EnterDown(t.parent, old, data);
        Send<IPointerEnterHandler>(t.gameObject, data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>Objects that were hidden or destroyed since the last frame lose the pointer: no later up, click
    /// or exit reaches them.</summary>
    private static void DropStale(Pointer p)
    {
        if (p.hovered is not null && !Usable(p.hovered))
            p.hovered = null;
        if (p.pressed is not null && !Usable(p.pressed))
            p.pressed = null;
        if (p.clickTarget is not null && !Usable(p.clickTarget))
            p.clickTarget = null;
        if (p.dragTarget is not null && !Usable(p.dragTarget))
            p.dragTarget = null;
    }

    private static bool Usable(GameObject go) => !go.IsDestroyed && go.activeInHierarchy;

    private static void Forget(Pointer p)
    {
        p.hovered = p.pressed = p.clickTarget = p.dragTarget = null;
        p.down = false;
    }

    /// <summary>The nearest object from <paramref name="hit"/> upwards with an enabled handler of the kind.</summary>
    private static GameObject? HandlerOf<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && (components[i] is not Behaviour b || b.isActiveAndEnabled))
                    return t.gameObject;
            }
        }
        return null;
    }

    private static void Send<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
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

    public override void Reset()
    {
        Forget(mouse);
        Forget(finger);
        mouse.data.position = Vector2.Zero;
        finger.data.position = Vector2.Zero;
        sendPointerEvents = true;
    }
}

using System;
using System.Numerics;
using Brenmoor;
using Engine;

namespace Korvath.UI;

/// <summary>
/// The keyboard-and-mouse chooser: shown while the choose key is held, with nothing selected; moving the pointer
/// over a slot selects it, off clears it; letting go of the key hides it, and the start of hiding asks to swap to
/// the slot under the pointer (or -1, which keeps the weapon in hand). It stays shut while the game is paused or
/// over, and a pause or death that closes it asks for nothing. The slots ring the centre, slot 1 at the top and
/// then clockwise; on a window too narrow or too low for the ring, ring and slots shrink together to fit. On a pad,
/// where no pointer moves, the right stick points at a slot round the ring: the last slot it pointed at stays
/// chosen when the stick springs back, until the pointer or the stick picks another.
/// </summary>
public class WeaponChooseDesktop : WeaponChoose
{
    /// <summary>The ring's half width and half height, slot centre to slot centre, canvas units at full size.</summary>
    public Vector2 ringRadius = new(580f, 340f);

    /// <summary>Room kept free at the window's edges, canvas units.</summary>
    public float edgeMargin = 24f;

    /// <summary>How far the right stick leans before it points at a slot.</summary>
    public float stickThreshold = 0.5f;

    private Vector2 laidOutFor;
    private int stickSlot = -1;

    /// <summary>Where slot <paramref name="index"/> of <paramref name="count"/> sits on an ellipse of the given half
    /// axes: the first at the top, then clockwise.</summary>
    public static Vector2 RingPosition(int index, int count, Vector2 radius)
    {
        var angle = MathF.PI / 2f - index * MathF.PI * 2f / count;
        return new Vector2(MathF.Cos(angle) * radius.X, MathF.Sin(angle) * radius.Y);
    }

    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += OnStartRequest;
        Events.WeaponChooseFinishRequest += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= OnStartRequest;
        Events.WeaponChooseFinishRequest -= Hide;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        stickSlot = -1;
        LayOut();
    }

    protected override void OnStartHiding()
    {
        if (!IsDismissing)
            Events.SwapWeaponRequested.Call(selectedButtonId);
        if (stickSlot >= 0 && stickSlot < buttons.Length)
            buttons[stickSlot].ShowSelected(false);
        stickSlot = -1;
    }

    /// <summary>A window resized while the chooser is open gets the ring fitted again; the right stick picks a slot.</summary>
    protected override void Update()
    {
        if (((RectTransform)transform).rect.size != laidOutFor)
            LayOut();
        // The pointer took over (it came onto a slot or left one): the stick's mark goes.
        if (stickSlot >= 0 && stickSlot < buttons.Length && selectedButtonId != buttons[stickSlot].buttonID)
        {
            buttons[stickSlot].ShowSelected(false);
            stickSlot = -1;
        }
        PointWithStick(Input.rightStick);
    }

    /// <summary>The slot nearest the stick's direction round the ring (slot 1 up, then clockwise) becomes the choice.</summary>
    private void PointWithStick(Vector2 stick)
    {
        if (buttons.Length == 0 || stick.Length() < stickThreshold)
            return;
        var clockwiseFromUp = MathF.Atan2(stick.X, stick.Y);
        var step = MathF.PI * 2f / buttons.Length;
        var slot = ((int)MathF.Round(clockwiseFromUp / step) % buttons.Length + buttons.Length) % buttons.Length;
        if (slot == stickSlot)
            return;
        if (stickSlot >= 0 && stickSlot < buttons.Length)
            buttons[stickSlot].ShowSelected(false);
        stickSlot = slot;
        buttons[slot].ShowSelected(true);
        OnButtonSelected(buttons[slot].buttonID);
    }

    private void LayOut()
    {
        var area = ((RectTransform)transform).rect.size;
        laidOutFor = area;
        if (buttons.Length == 0 || area.X <= 0f || area.Y <= 0f)
            return;
        var slot = ((RectTransform)buttons[0].transform).sizeDelta;
        var needed = (ringRadius + slot * 0.5f + new Vector2(edgeMargin)) * 2f;
        var scale = MathF.Min(1f, MathF.Min(area.X / needed.X, area.Y / needed.Y));
        for (var i = 0; i < buttons.Length; i++)
        {
            var rt = (RectTransform)buttons[i].transform;
            rt.anchoredPosition = RingPosition(i, buttons.Length, ringRadius * scale);
            rt.localScale = new Vector3(scale, scale, 1f);
        }
    }

    private void OnStartRequest()
    {
        if (CanOpen)
            Show();
    }

}

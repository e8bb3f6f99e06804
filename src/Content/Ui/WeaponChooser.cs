using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Settings;
using Korvath.Content.Weapons;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The in-level weapon chooser on the HUD canvas, one slot button per inventory slot with the gun's icon (drawn
/// from its model) and total ammunition. On the desktop the slots ring the screen centre, where the pointer is
/// when the choose key frees it, so letting go without moving keeps the weapon in hand; each slot shows its digit
/// key. In touch mode they sit in two rows of four, and a tap takes a weapon while a one-second hold drops it.
/// </summary>
public static class WeaponChooser
{
    public const int Slots = 8;
    private static readonly Vector2 SlotSize = new(300f, 150f);

    /// <summary>The desktop ring's half axes at full size; the chooser shrinks it to fit a narrow window.</summary>
    private static readonly Vector2 RingRadius = new(580f, 340f);

    public static WeaponChoose Build(Canvas hud, bool touch)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = UiTheme.Rect("Weapon Chooser", hud.transform, centre, centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var dim = UiTheme.Rect("Dim", root, centre, centre, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        var shade = UiTheme.Picture(dim, null, new Color(0.01f, 0.015f, 0.03f, touch ? 0.5f : 0.38f));
        // On a touch screen the Weapons button under the dim must stay reachable: it closes the chooser again.
        shade.raycastTarget = !touch;

        if (!touch)
        {
            UiTheme.PanelRect("Hint Panel", root, centre, centre, Vector2.Zero, new Vector2(440f, 104f));
            var hint = UiTheme.Label("Hint", root, "Release over a weapon", UiTheme.BodySize, centre, centre, new Vector2(0f, 18f),
                new Vector2(420f, 44f), TextAnchor.MiddleCenter, bold: true);
            var keep = UiTheme.Label("Hint Keep", root, "or here to keep yours", 24, centre, centre, new Vector2(0f, -22f),
                new Vector2(420f, 36f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);
            // On a pad the right stick points at a slot and letting go of the chooser's button takes it.
            Prompts.Line(hint, "Release over a weapon", "Point with the right stick");
            Prompts.Line(keep, "or here to keep yours", "let go of {ChooseWeapon} to take it");
        }
        else
        {
            UiTheme.Label("Hint", root, "Tap to take  ·  hold to drop", UiTheme.BodySize, centre, centre, new Vector2(0f, 250f),
                new Vector2(800f, 44f), TextAnchor.MiddleCenter, bold: true);
        }

        WeaponChoose chooser = touch ? root.gameObject.AddComponent<WeaponChooseMobile>() : root.gameObject.AddComponent<WeaponChooseDesktop>();
        if (chooser is WeaponChooseDesktop ring)
            ring.ringRadius = RingRadius;
        chooser.weaponIcons = GunPortraits.Table();
        var buttons = new WeaponChooseButton[Slots];
        for (var i = 0; i < Slots; i++)
            buttons[i] = Slot(root, i, touch ? GridPlace(i) : WeaponChooseDesktop.RingPosition(i, Slots, RingRadius), touch);
        chooser.buttons = buttons;
        return chooser;
    }

    private static Vector2 GridPlace(int i)
    {
        var column = i % 4;
        var row = i / 4;
        return new Vector2((column - 1.5f) * (SlotSize.X + 24f), 80f - row * (SlotSize.Y + 24f));
    }

    private static WeaponChooseButton Slot(RectTransform parent, int i, Vector2 at, bool touch)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = UiTheme.Rect("Slot " + (i + 1), parent, centre, centre, at, SlotSize);
        var background = rt.gameObject.AddComponent<Image>();
        background.sprite = ChooserSprites.Slot;
        background.type = ImageType.Sliced;

        var iconRect = UiTheme.Rect("Icon", rt, centre, centre, new Vector2(0f, 12f), new Vector2(SlotSize.X - 36f, 96f));
        var icon = UiTheme.Picture(iconRect, null, Color.white);
        icon.preserveAspect = true;
        var ammo = UiTheme.Label("Ammo", rt, "", 26, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 8f),
            new Vector2(160f, 34f), TextAnchor.MiddleRight, bold: true);
        if (!touch)
        {
            UiTheme.Label("Key", rt, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24, new Vector2(0f, 1f),
                new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(40f, 32f), TextAnchor.MiddleLeft, bold: true, UiTheme.MutedText);
        }

        WeaponChooseButton button = touch ? rt.gameObject.AddComponent<WeaponChooseButtonMobile>() : rt.gameObject.AddComponent<WeaponChooseButton>();
        button.spriteButton = ChooserSprites.Slot;
        button.spriteButtonSelected = ChooserSprites.SlotSelected;
        button.imageWeapon = icon;
        button.textInfo = ammo;
        return button;
    }
}

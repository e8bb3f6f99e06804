/*
 * Builds one map's level-select screen as a hidden UI tree and wires it to the component that runs
 * it. Build makes a full-size holder, adds the select component to it, lays the cards out in a
 * grid through Card and Lock, then adds the back button and loading overlay. Only at the end does
 * it hand the collected objects to the component and hide the holder. GirisScene calls it once per
 * map and shows the holder from the map's menu button; the back button reverses that swap.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck.Giris;

/// <summary>
/// A level-select screen of one map inside "giris": a card per level (its number and name, three stars and the best
/// time), a lock over every level past the first, a back button, and the loading overlay that shows once a level is
/// chosen. The screen's component is the map's <see cref="LevelSelect"/> or <see cref="LevelSelectsehir"/>, which
/// removes the locks of the unlocked levels and fills the stars and times; each card's button calls its
/// <c>SelectLevel</c> with the card's index.
/// </summary>
public static class LevelSelectScreen
{
    /// <summary>
    /// Serves as both anchor and pivot for centred elements, and as the pivot alone for cards and
    /// locks, whose positions are therefore their centres.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by the grid arithmetic, the cards and the lock veils, so a veil keeps covering its
    /// card exactly when the size changes.
    /// </summary>
    private static readonly Vector2 CardSize = new(300f, 380f);

    /// <summary>Builds the screen (hidden) under <paramref name="canvas"/>. <paramref name="menu"/> is the panel the
    /// back button returns to.</summary>
    public static TruckLevelSelect Build(Transform canvas, string name, string title, bool city, IReadOnlyList<TruckLevelPlan> levels,
        GameObject menu)
    {
        var holder = UiTheme.Rect(name, canvas, Middle, Middle, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        // Added before the cards because their click handlers capture it; its fields are filled
        // only at the end of the method, once the objects exist.
        TruckLevelSelect select = city ? holder.gameObject.AddComponent<LevelSelectsehir>() : holder.gameObject.AddComponent<LevelSelect>();
        // At most five cards to a row. The list must hold at least one level: with none, columns
        // is 0 and the division on the next line throws.
        var columns = System.Math.Min(levels.Count, 5);
        // Integer division rounded up: 5 levels give (5 + 4) / 5 = 1 row, 7 levels give 11 / 5 =
        // 2.
        var rows = (levels.Count + columns - 1) / columns;
        // Each card takes its width plus a 28 unit gap, so five columns make 5 * 328 + 60 = 1700.
        // The 250 added to the height leaves room for the title and hint above the grid and the
        // back button below it.
        var width = columns * (CardSize.X + 28f) + 60f;
        var height = rows * (CardSize.Y + 28f) + 250f;
        var panel = UiTheme.PanelRect("Panel", holder, Middle, Middle, new Vector2(0f, -20f), new Vector2(width, height));
        UiTheme.Label("Title", panel, title, UiTheme.TitleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f),
            new Vector2(width - 80f, 70f), TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Hint", panel, "Park on the P within par for three stars. Each level you finish unlocks the next.", 26,
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(width - 80f, 40f), TextAnchor.MiddleCenter,
            color: UiTheme.MutedText);

        // Holds no entry for the first level, so the lock of level index i is at i - 1, while the
        // star and time arrays are indexed by the level itself.
        var locks = new List<GameObject?>();
        var star1 = new GameObject?[levels.Count];
        var star2 = new GameObject?[levels.Count];
        var star3 = new GameObject?[levels.Count];
        var times = new Text?[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            // Centres the columns on the panel: with five, x runs from -656 to 656 in steps of
            // 328. A last row that is not full fills from the left.
            var x = (col - (columns - 1) * 0.5f) * (CardSize.X + 28f);
            // Measured down from the panel's top edge to the card's centre, hence the half height:
            // -350 for the first row, -758 for the second.
            var y = -160f - row * (CardSize.Y + 28f) - CardSize.Y * 0.5f;
            var card = Card(panel, i, levels[i], new Vector2(x, y), out star1[i], out star2[i], out star3[i], out times[i]);
            // A for loop has one variable shared by all its lambdas; without this copy every card
            // would pass levels.Count when clicked.
            var index = i;
            card.onClick.AddListener(() => select.SelectLevel(index));
            if (i > 0)
                locks.Add(Lock(panel, i, new Vector2(x, y)));
        }

        var back = TruckUi.Secondary("Back", panel, "Back", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 74f));
        back.onClick.AddListener(() =>
        {
            holder.gameObject.SetActive(false);
            menu.SetActive(true);
        });

        // A sibling of the panel, not its child, so it can stay visible if the panel is hidden;
        // created after it so that it draws over it. As a raycast target it keeps clicks from the
        // buttons beneath.
        var loading = UiTheme.Rect("Loading", holder, Middle, Middle, Vector2.Zero, Vector2.Zero);
        loading.Stretch();
        UiTheme.Picture(loading, null, new Color(0.02f, 0.03f, 0.05f, 0.86f)).raycastTarget = true;
        UiTheme.Label("Text", loading, "Loading...", 60, Middle, Middle, Vector2.Zero, new Vector2(800f, 100f), TextAnchor.MiddleCenter, bold: true);
        loading.gameObject.SetActive(false);

        select.Locks = locks.ToArray();
        select.star1Level = star1;
        select.star2Level = star2;
        select.star3Level = star3;
        select.bestTime = times;
        select.loading = loading.gameObject;
        select.currentMenu = holder.gameObject;
        select.nextMenu = menu;
        select.selectDialog = panel.gameObject;
        holder.gameObject.SetActive(false);
        return select;
    }

    private static Button Card(RectTransform panel, int index, TruckLevelPlan plan, Vector2 at, out GameObject? s1, out GameObject? s2,
        out GameObject? s3, out Text? time)
    {
        // The button's own label is left empty, since the card's texts and stars are added as its
        // children and handed back through the out parameters.
        var button = TruckUi.Secondary("Level " + (index + 1), panel, "", new Vector2(0.5f, 1f), Middle, at, CardSize);
        var t = button.transform;
        UiTheme.Label("Number", t, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 96, new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(260f, 110f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        var name = UiTheme.Label("Name", t, plan.title, 26, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -124f),
            new Vector2(270f, 70f), TextAnchor.MiddleCenter);
        // Titles such as "Firewood for the lake cabin" may need a second line in the 270 unit
        // width.
        name.wrap = true;
        s1 = TruckUi.Star("Star 1", t, new Vector2(0.5f, 0f), new Vector2(-72f, 128f), 62f);
        s2 = TruckUi.Star("Star 2", t, new Vector2(0.5f, 0f), new Vector2(0f, 136f), 72f);
        s3 = TruckUi.Star("Star 3", t, new Vector2(0.5f, 0f), new Vector2(72f, 128f), 62f);
        UiTheme.Label("Best Caption", t, "Best", 22, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(260f, 30f),
            TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        time = UiTheme.Label("Best Time", t, "00:00", 36, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f),
            new Vector2(260f, 46f), TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>The lock over level <paramref name="index"/>: a dark veil over its card with a padlock; it takes the
    /// card's clicks while it shows.</summary>
    private static GameObject Lock(RectTransform panel, int index, Vector2 at)
    {
        var veil = UiTheme.Rect("Lock " + (index + 1), panel, new Vector2(0.5f, 1f), Middle, at, CardSize);
        var image = veil.gameObject.AddComponent<Image>();
        image.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        // Sliced drawing stretches the middle of the sprite and leaves its corners round at this
        // size.
        image.type = ImageType.Sliced;
        image.color = new Color(0.05f, 0.06f, 0.08f, 0.94f);
        var icon = UiTheme.Rect("Padlock", veil, Middle, Middle, new Vector2(0f, 20f), new Vector2(110f, 110f));
        UiTheme.Picture(icon, TruckSprites.Padlock, UiTheme.MutedText).preserveAspect = true;
        // The zero-based index equals the shown number of the level before: the lock with index 1
        // covers level 2 and says "Finish level 1 first".
        UiTheme.Label("Hint", veil, "Finish level " + index + " first", 24, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f),
            new Vector2(270f, 40f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        return veil.gameObject;
    }
}

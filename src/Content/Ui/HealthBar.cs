using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The bar that floats over an enemy: a small world-space canvas with a rounded dark panel and a red fill that
/// empties from the right. The same bar serves soldiers and zombies; <see cref="AddZombieBar"/> and
/// <see cref="AddSoldierBar"/> put it on the enemy and wire its component.
/// </summary>
public static class HealthBar
{
    public static readonly Color FillColor = Color.FromBytes(222, 48, 40);

    /// <summary>Canvas units across the bar.</summary>
    public const float Width = 120f;

    public const float Height = 16f;

    /// <summary>Metres per canvas unit: the bar is about one metre wide.</summary>
    public const float Scale = 0.0075f;

    /// <summary>Builds the bar <paramref name="height"/> metres above <paramref name="enemy"/>'s feet: the holder
    /// (what turns and hides) and the fill image.</summary>
    public static (Transform holder, Image fill) Build(Transform enemy, float height)
    {
        var holder = new GameObject("Health Bar");
        holder.transform.SetParent(enemy, false);
        holder.transform.localPosition = new Vector3(0f, height, 0f);

        var canvasObject = new GameObject("Health Bar Canvas", rectTransform: true);
        canvasObject.layer = LayerMask.NameToLayer("UI");
        canvasObject.transform.SetParent(holder.transform, false);
        canvasObject.transform.localScale = new Vector3(Scale);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)canvasObject.transform;
        rt.sizeDelta = new Vector2(Width, Height);
        // Gone when the enemy stands next to the camera, where the bar would cover the view.
        canvasObject.AddComponent<NearCameraFade>().group = canvasObject.AddComponent<CanvasGroup>();

        var back = Child("Health Bar Back", rt);
        back.Stretch();
        var backImage = back.gameObject.AddComponent<Image>();
        backImage.sprite = Sprites.RoundedRect(6);
        backImage.type = ImageType.Sliced;
        backImage.color = new Color(0.04f, 0.05f, 0.07f, 0.82f);
        backImage.raycastTarget = false;

        var fillRect = Child("Health Bar Fill", rt);
        fillRect.Stretch(3f, 3f, 3f, 3f);
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.sprite = Sprites.RoundedRect(4);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 1f;
        fill.color = FillColor;
        fill.raycastTarget = false;
        return (holder.transform, fill);
    }

    public static ZombieHealthBar AddZombieBar(GameObject zombie, float height = 2.05f)
    {
        var (holder, fill) = Build(zombie.transform, height);
        var bar = zombie.AddComponent<ZombieHealthBar>();
        bar.holder = holder;
        bar.fillImage = fill;
        return bar;
    }

    public static EnemyHealthBar AddSoldierBar(GameObject soldier, float height = 2.15f)
    {
        var (holder, fill) = Build(soldier.transform, height);
        var bar = soldier.AddComponent<EnemyHealthBar>();
        bar.holder = holder;
        bar.fillImage = fill;
        return bar;
    }

    private static RectTransform Child(string name, Transform parent)
    {
        var go = new GameObject(name, rectTransform: true);
        go.layer = LayerMask.NameToLayer("UI");
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }
}

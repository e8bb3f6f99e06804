using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// A bar floating over a zombie that shows its hit points out of 100, turns towards the player about the vertical
/// axis and disappears when the zombie dies. It lives and dies with the zombie's object, so it never unsubscribes.
/// </summary>
public sealed class ZombieHealthBar : Behaviour
{
    /// <summary>The root of the bar's visuals; turned towards the player and switched off at death.</summary>
    public Transform? holder;

    /// <summary>A filled image whose fill amount shows the hit points.</summary>
    public Image? fillImage;

    public ZombieBehaviour? zombie;
    public Transform? player;

    /// <summary>The hit points of a full bar: every zombie starts with them.</summary>
    public const float FullHP = HealthBarView.FullHP;

    protected override void Start()
    {
        player = PlayerBehaviour.GetInstance()?.transform;
        zombie = GetComponent<ZombieBehaviour>();
        if (zombie is null)
        {
            Debug.LogError($"ZombieHealthBar '{name}': no ZombieBehaviour on the same object; the bar stays as it is.", this);
            enabled = false;
            return;
        }
        HealthBarView.ReportMissingParts(this, holder, fillImage);
        zombie.onHpChanged += OnHpChanged;
        zombie.onDied += OnDied;
        UpdateHP();
    }

    /// <summary>Shows the zombie's hit points; the image clamps the fill, so a negative remainder shows empty.</summary>
    public void UpdateHP()
    {
        if (zombie is not null)
            HealthBarView.ShowHP(fillImage, zombie.hp);
    }

    public void OnHpChanged() => UpdateHP();

    public void OnDied() => HealthBarView.Hide(holder);

    protected override void Update() => HealthBarView.FacePlayer(holder, ref player);
}

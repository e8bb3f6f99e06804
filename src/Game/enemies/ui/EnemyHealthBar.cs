using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// A bar floating over a soldier that shows its hit points out of 100, turns towards the player about the vertical
/// axis and disappears when the soldier dies. It lives and dies with the soldier's object, so it never unsubscribes.
/// </summary>
public sealed class EnemyHealthBar : Behaviour
{
    /// <summary>The root of the bar's visuals; turned towards the player and switched off at death.</summary>
    public Transform? holder;

    /// <summary>A filled image whose fill amount shows the hit points.</summary>
    public Image? fillImage;

    public EnemyBehaviour? enemy;
    public Transform? player;

    /// <summary>The hit points of a full bar: every soldier starts with them.</summary>
    public const float FullHP = HealthBarView.FullHP;

    protected override void Start()
    {
        player = PlayerBehaviour.GetInstance()?.transform;
        enemy = GetComponent<EnemyBehaviour>();
        if (enemy is null)
        {
            Debug.LogError($"EnemyHealthBar '{name}': no EnemyBehaviour on the same object; the bar stays as it is.", this);
            enabled = false;
            return;
        }
        HealthBarView.ReportMissingParts(this, holder, fillImage);
        enemy.onHpChanged += OnHpChanged;
        enemy.onDied += OnDied;
        UpdateHP();
    }

    /// <summary>Shows the soldier's hit points; the image clamps the fill, so a negative remainder shows empty.</summary>
    public void UpdateHP()
    {
        if (enemy is not null)
            HealthBarView.ShowHP(fillImage, enemy.hp);
    }

    public void OnHpChanged() => UpdateHP();

    public void OnDied() => HealthBarView.Hide(holder);

    protected override void Update() => HealthBarView.FacePlayer(holder, ref player);
}

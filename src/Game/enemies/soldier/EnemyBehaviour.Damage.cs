using System.Globalization;
using Engine;

namespace Korvath;

/// <summary>Bullet, grenade and vehicle hits, and the level's kill counter. Only bullet kills count.</summary>
public partial class EnemyBehaviour
{
    /// <summary>A player bullet hit a body part: hit points drop by damage × multiplier, the blood effect plays at
    /// the bullet, and at zero the kill is counted and the soldier dies. Hits on a dead soldier are ignored.</summary>
    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        if (!IsAlive())
            return;
        hp -= bullet.damage * damageMultiplier;
        RaiseHpChanged();
        if (BloodEffect.Exists())
        {
            BloodEffect.transform.position = bullet.transform.position;
            BloodEffect.Stop();
            BloodEffect.Play();
        }
        if (hp > 0f)
            return;
        CountKill();
        if (deathState is not null)
            ChangeState(deathState);
    }

    /// <summary>Dies at once, without touching hit points or the kill counter.</summary>
    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
        if (deathState is not null)
            ChangeState(deathState);
    }

    /// <summary>A vehicle ran into the soldier: it dies only while the player is driving.</summary>
    public virtual void OnVehicleCollision()
    {
        if (player.Exists() && player.IsDrivingVehicle && deathState is not null)
            ChangeState(deathState);
    }

    /// <summary>Adds this kill to the stored counter; when it reaches this soldier's target, the level's finish
    /// object is switched on and the counter is deleted.</summary>
    private void CountKill()
    {
        if (string.IsNullOrEmpty(totalMoneyKey))
            return;
        var killed = Prefs.GetInt(totalMoneyKey, 0);
        Debug.Log("düşman öldü" + killed.ToString(CultureInfo.InvariantCulture), this);
        Prefs.SetInt(totalMoneyKey, killed + 1);
        if (Prefs.GetInt(totalMoneyKey, 0) < dusmansayisi)
            return;
        Debug.Log("bölüm tamamlandı", this);
        if (finish.Exists())
            finish.SetActive(true);
        else
            Debug.LogError("EnemyBehaviour: the kill target is reached but there is no finish object to switch on.", this);
        Prefs.DeleteKey(totalMoneyKey);
    }
}

using Engine;

namespace Korvath;

/// <summary>The shooter's player settings in the stored settings; every read and write goes straight to the store.</summary>
public static class SaveLoad
{
    public const string WeaponTagKey = "Weapon";
    public const string TouchpadSensitivityKey = "TouchS";
    public const string TouchpadAimingSensitivityKey = "TouchAS";
    public const string IsAutoShootKey = "AutoShot";

    /// <summary>The weapon chosen in the menu; empty on a fresh installation.</summary>
    public static string WeaponTag
    {
        get => Prefs.GetString(WeaponTagKey, "");
        set => Prefs.SetString(WeaponTagKey, value);
    }

    public static float TouchpadSensitivity
    {
        get => Prefs.GetFloat(TouchpadSensitivityKey, 30f);
        set => Prefs.SetFloat(TouchpadSensitivityKey, value);
    }

    public static float TouchpadAimingSensitivity
    {
        get => Prefs.GetFloat(TouchpadAimingSensitivityKey, 14f);
        set => Prefs.SetFloat(TouchpadAimingSensitivityKey, value);
    }

    /// <summary>Stored as 1 or 0; only a stored 1 reads as true.</summary>
    public static bool IsAutoShoot
    {
        get => Prefs.GetInt(IsAutoShootKey, 0) == 1;
        set => Prefs.SetInt(IsAutoShootKey, value ? 1 : 0);
    }
}

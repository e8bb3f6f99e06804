/*
 * Checks that SaveLoad reads and writes its settings through Prefs: the defaults of a fresh store,
 * the conversion of the auto-shoot number, and the keys used. Each test opens a new host, so
 * settings written by one do not show in the next.
 */
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.game;

public sealed class SaveLoadTests
{
    [Fact]
    public void Fresh_store_gives_the_defaults()
    {
        using var host = GameHost.Create();
        Assert.Equal("", SaveLoad.WeaponTag);
        Assert.Equal(30f, SaveLoad.TouchpadSensitivity);
        Assert.Equal(14f, SaveLoad.TouchpadAimingSensitivity);
        Assert.False(SaveLoad.IsAutoShoot);
    }

    /// <summary>
    /// The flag is a comparison with 1, not a test for non-zero, so 2 and -1 read as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AutoShot_is_true_only_for_a_stored_1(int stored, bool expected)
    {
        using var host = GameHost.Create();
        Prefs.SetInt("AutoShot", stored);
        Assert.Equal(expected, SaveLoad.IsAutoShoot);
    }

    [Fact]
    public void Writes_go_straight_to_the_store_under_their_keys()
    {
        using var host = GameHost.Create();
        SaveLoad.WeaponTag = "Rifle";
        SaveLoad.TouchpadSensitivity = 42.5f;
        SaveLoad.TouchpadAimingSensitivity = 7f;
        SaveLoad.IsAutoShoot = false;
        Assert.Equal("Rifle", Prefs.GetString("Weapon"));
        Assert.Equal(42.5f, Prefs.GetFloat("TouchS"));
        Assert.Equal(7f, Prefs.GetFloat("TouchAS"));
        Assert.True(Prefs.HasKey("AutoShot"));
        // The fallback of 99 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("AutoShot", 99));
    }
}

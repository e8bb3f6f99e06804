/*
 * Drives the sandbox scene through a headless host and checks two values kept in Prefs: the
 * quality level, written by a button click and read back by ApplyStoredChoice, and the crowd size,
 * which must be stored before LoadScene because the scene builds its crowd from it.
 */
using System.Linq;
using Engine;
using Engine.Rendering;
using Korvath.Content;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class SandboxSettingsTests
{
    [Fact]
    public void The_quality_chosen_in_the_sandbox_is_stored_under_the_key_the_app_reads_at_start()
    {
        using var host = GameHost.Create();
        host.LoadScene("Sandbox");
        host.Step();
        var before = QualitySettings.GetQualityLevel();
        host.Click("Sandbox UI/Panel/Quality Button");
        var chosen = QualitySettings.GetQualityLevel();
        Assert.NotEqual(before, chosen);
        Assert.Equal(chosen, Prefs.GetInt("quality", -1));

        // The next start reads it back.
        QualitySettings.SetQualityLevel(before);
        // The level has just been set to something other than the choice, so only a read of the
        // stored value can bring it back.
        QualitySettings.ApplyStoredChoice();
        Assert.Equal(chosen, QualitySettings.GetQualityLevel());
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
    }

    [Fact]
    public void A_stored_crowd_is_clamped_to_a_sane_size()
    {
        using var host = GameHost.Create();
        Prefs.SetInt(SandboxPanel.CrowdKey, 6000);
        host.LoadScene("Sandbox");
        var crowd = SceneManager.GetActiveScene().GetRootGameObjects().Count(g => g.name == "Crowd");
        Assert.Equal(SandboxPanel.MaxCrowd, crowd);
        Assert.True(SandboxPanel.MaxCrowd <= 2000);
    }
}

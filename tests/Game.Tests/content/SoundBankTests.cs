/*
 * Finds the clips of the shared SoundBank by reflection and checks each one's name, length and
 * samples. AllClips hands them over lazily, so a public clip property added to the bank is tested
 * without a change here.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Audio;
using Korvath.Content.Kit;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class SoundBankTests
{
    private static IEnumerable<AudioClip> AllClips()
    {
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A null value or another type matches no case and is skipped silently; the count in
            // the test catches a bank that yields too few.
            switch (p.GetValue(SoundBank.Shared))
            {
                case AudioClip clip:
                    yield return clip;
                    break;
                case AudioClip[] clips:
                    foreach (var c in clips)
                        yield return c;
                    break;
            }
        }
    }

    [Fact]
    public void Every_sound_is_audible_finite_and_within_full_scale()
    {
        var names = new HashSet<string>();
        foreach (var clip in AllClips())
        {
            Assert.True(names.Add(clip.name), $"two sounds are named '{clip.name}'");
            Assert.InRange(clip.length, 0.02f, 10f);
            var peak = 0f;
            foreach (var s in clip.Data)
            {
                Assert.True(float.IsFinite(s), $"{clip.name} has a sample that is not a number");
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // Samples from -0.3 to 0.2 give a peak of 0.3, while a clip without samples stays at 0
            // and fails.
            Assert.InRange(peak, 0.05f, 1f);
        }
        Assert.True(names.Count >= 25);
        Assert.Equal(4, SoundBank.Shared.FootstepsGrass.Length);
    }
}

/*
 * Checks how ScreenshotOutcome judges a requested picture from the reports passed to Taken, each a
 * path with an error or null.
 */
using System.IO;
using Xunit;

namespace Korvath.App.Tests;

public sealed class ScreenshotOutcomeTests
{
    [Fact]
    public void A_picture_that_could_not_be_written_over_an_existing_file_is_a_failure()
    {
        var path = Path.GetTempFileName();
        try
        {
            var shot = new ScreenshotOutcome(path);
            // The temporary file already exists, so its presence alone must not pass for success.
            shot.Taken(path, "could not write the file");
            Assert.True(File.Exists(path));
            Assert.False(shot.Succeeded(out var why));
            Assert.Contains("could not write", why);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Only_the_asked_picture_counts_and_one_never_taken_is_a_failure()
    {
        var shot = new ScreenshotOutcome("/tmp/wanted.png");
        Assert.False(shot.Succeeded(out _));
        // A report for another path leaves the request unmet.
        shot.Taken("/tmp/f12.png", null);
        Assert.False(shot.Succeeded(out _));
        shot.Taken("/tmp/wanted.png", null);
        Assert.True(shot.Succeeded(out _));
        // With no picture requested there is nothing to fail.
        Assert.True(new ScreenshotOutcome(null).Succeeded(out _));
    }
}

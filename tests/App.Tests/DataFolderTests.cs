/*
 * Covers how the app treats the files in its data folder: the lock that admits one instance, the
 * settings and the log. Each test prepares a temporary folder, starts the app on it through
 * AppRun, then inspects both the printed lines and the files left behind.
 */
using System;
using System.IO;
using Engine;
using Xunit;

namespace Korvath.App.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-data-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_second_instance_on_a_data_folder_says_so_in_one_line_and_runs_without_saving()
    {
        var settings = Path.Combine(dir, DataFolder.SettingsName);
        const string stored = "{\"quality\": {\"type\": \"int\", \"value\": 0}}";
        File.WriteAllText(settings, stored);
        // The test itself plays the first instance by holding the lock for the whole block.
        using (var first = InstanceLock.TryTake(dir, DataFolder.LockName, out _, out _))
        {
            Assert.NotNull(first);
            // Quality 2 differs from the stored 0, so a save by this run would show in the
            // comparison of the settings text below.
            var run = AppRun.Start("--headless", "--frames", "3", "--data-dir", dir, "--quality", "2");
            Assert.Equal(0, run.exit);
            var line = Assert.Single(run.errors);
            Assert.Equal($"korvath: another instance is using the data folder '{dir}'; this one runs without saving settings or writing its log there", line);
        }
        Assert.Equal(stored, File.ReadAllText(settings));
        Assert.False(File.Exists(Path.Combine(dir, DataFolder.LogName)));

        // Once the first instance is gone, the folder is the next one's.
        var alone = AppRun.Start("--headless", "--frames", "3", "--data-dir", dir);
        Assert.Equal(0, alone.exit);
        Assert.Empty(alone.errors);
        Assert.True(File.Exists(Path.Combine(dir, DataFolder.LogName)));
    }

    [Fact]
    public void A_corrupt_settings_file_is_moved_aside_and_the_game_starts()
    {
        // Valid JSON, but the entry has a type and no value, which is enough to count as corrupt.
        File.WriteAllText(Path.Combine(dir, DataFolder.SettingsName), "{\"quality\": {\"type\": \"int\"}}");
        var run = AppRun.Start("--headless", "--frames", "3", "--data-dir", dir);
        Assert.Equal(0, run.exit);
        Assert.Contains("ran 3 frames", Assert.Single(run.output));
        Assert.Contains("moved to", Assert.Single(run.errors));
        // The old content is kept under a new name, once.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }
}

/*
 * Runs the static Prefs store against a real file in a temporary folder made for each test. A
 * restart is imitated by calling UseFile again on the same path, so that later reads depend on
 * what reached the disk. Some tests write with Save, others only step the headless host after
 * setting values. As Prefs is shared by the whole process, Dispose must take it off the file
 * before the next test begins.
 */
using System;
using System.IO;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Services;

public sealed class PrefsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-prefs-").FullName;
    private string StorePath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // The hook is cleared first so that no write during clean-up can throw from it, and the
        // store leaves the file before the folder is deleted.
        Prefs.beforeReplace = null;
        Prefs.UseMemory();
        Directory.Delete(dir, recursive: true);
        host.Dispose();
    }

    [Fact]
    public void Settings_survive_a_restart_with_their_types()
    {
        Prefs.UseFile(StorePath);
        Prefs.SetInt("TruckLevelID", 3);
        Prefs.SetFloat("TouchS", 42.5f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("Weapon", "Rifle \"Ü\"");
        host.Step();

        Prefs.UseMemory();
        Prefs.UseFile(StorePath);
        Assert.Equal(3, Prefs.GetInt("TruckLevelID"));
        Assert.Equal(42.5f, Prefs.GetFloat("TouchS"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal("Rifle \"Ü\"", Prefs.GetString("Weapon"));
    }

    [Fact]
    public void A_key_read_with_another_type_gives_the_default()
    {
        Prefs.SetString("k", "text");
        // A type mismatch counts as a miss, not an error: the caller's default comes back and the
        // stored string stays, as HasKey shows.
        Assert.Equal(7, Prefs.GetInt("k", 7));
        Assert.Equal(1.5f, Prefs.GetFloat("k", 1.5f));
        Assert.True(Prefs.HasKey("k"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("a") || Prefs.HasKey("b"));
    }

    [Fact]
    public void A_write_stopped_half_way_leaves_the_old_file_whole()
    {
        Prefs.UseFile(StorePath);
        Prefs.SetInt("level", 1);
        Prefs.Save();
        var before = File.ReadAllText(StorePath);

        // The hook is given the path of the new file. Its exception must not escape from Save, or
        // the test would end there.
        Prefs.beforeReplace = temp =>
        {
            // The crash tears the new file before it was put in place.
            File.WriteAllText(temp, "{\"level\": {\"type\": \"int\", \"val");
            throw new IOException("power cut");
        };
        Prefs.SetInt("level", 2);
        Prefs.Save();
        Assert.Equal(before, File.ReadAllText(StorePath));

        Prefs.beforeReplace = null;
        Prefs.UseFile(StorePath);
        Assert.Equal(1, Prefs.GetInt("level"));
        Prefs.SetInt("level", 3);
        Prefs.Save();
        Prefs.UseFile(StorePath);
        Assert.Equal(3, Prefs.GetInt("level"));
        // A single file in the folder means that the torn temporary file did not stay behind after
        // the next good save.
        Assert.Single(Directory.GetFiles(dir));
    }

    /// <summary>
    /// The cases are broken syntax, a root that is no object, a value that doesn't match its type,
    /// an unknown type and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"x\"}}")]
    [InlineData("{\"a\": {\"type\": \"blob\", \"value\": 1}}")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_moved_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(StorePath, contents);
        Prefs.UseFile(StorePath);
        Assert.False(Prefs.HasKey("a"));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains("moved", Assert.Single(host.Errors).message);

        // The same path must stay usable after the move, so a new value is saved and read back.
        Prefs.SetInt("a", 5);
        Prefs.Save();
        Prefs.UseFile(StorePath);
        Assert.Equal(5, Prefs.GetInt("a"));
    }

    [Fact]
    public void An_unwritable_place_is_logged_and_the_values_stay_in_memory()
    {
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The parent of this path is a plain file, so no folder can be made there.
        Prefs.UseFile(Path.Combine(blocker, "prefs.json"));
        Prefs.SetInt("a", 9);
        host.Step();
        Assert.Equal(9, Prefs.GetInt("a"));
        Assert.Single(host.Errors);
    }
}

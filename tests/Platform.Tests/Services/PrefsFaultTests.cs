/*
 * Puts the settings store through damaged, locked and unwritable files and checks that it neither
 * loses good settings nor leaves stray files behind. Each test points the static Prefs at a path
 * in its own temporary folder, then saves directly or lets a host step or quit do it. Two hooks
 * inject failures: wrapWrite replaces the stream being written, and beforeReplace runs once the
 * temporary file is ready to take the place of the real one. The last tests cover clamped reads
 * and the lock that admits one instance per folder.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Services;

/// <summary>The settings store under bad files, a second instance, a full disk and failed writes.</summary>
public sealed class PrefsFaultTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-prefs-faults-").FullName;
    private string StorePath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // Hooks and store are static and would reach into the next test. Switching to memory also
        // takes the store off the folder before it is deleted.
        Prefs.beforeReplace = null;
        Prefs.wrapWrite = null;
        Prefs.UseMemory();
        Directory.Delete(dir, recursive: true);
        host.Dispose();
    }

    /// <summary>
    /// Sorted because the order of a directory listing is not guaranteed. Comparing the whole list
    /// exposes leftover temporary files and copies moved aside.
    /// </summary>
    private string[] Files() => Directory.GetFiles(dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData("{\"quality\": {\"type\": \"int\"}}")]
    [InlineData("{\"quality\": {\"value\": 1}}")]
    [InlineData("{\"quality\": {}}")]
    [InlineData("{\"quality\": 5}")]
    [InlineData("{\"quality\": {\"type\": 5, \"value\": 1}}")]
    [InlineData("{\"quality\": {\"type\": \"int\", \"value\": 1.5}}")]
    [InlineData("{\"quality\": {\"type\": \"int\", \"value\": 99999999999}}")]
    [InlineData("{\"quality\": {\"type\": \"string\", \"value\": 3}}")]
    [InlineData("{\"quality\": {\"type\": \"float\", \"value\": \"fast\"}}")]
    [InlineData("{\"quality\": {\"type\": \"float\", \"value\": true}}")]
    public void Every_malformed_entry_is_a_corrupt_file_moved_aside_with_one_message(string contents)
    {
        // Drops the row's opening brace and puts a valid entry in front, giving for example
        // {"keep": {...}, "quality": 5}. "keep" is sound and comes first, so its absence below
        // shows that one bad entry rejects the whole file.
        File.WriteAllText(StorePath, "{\"keep\": {\"type\": \"int\", \"value\": 1}, " + contents[1..]);
        Prefs.UseFile(StorePath);

        Assert.False(Prefs.HasKey("quality"));
        Assert.False(Prefs.HasKey("keep"));
        Assert.False(File.Exists(StorePath));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        var error = Assert.Single(host.Errors);
        Assert.Contains("moved", error.message);
        Assert.Contains("quality", error.message);
        // Moving the bad file aside frees the path, so the store must be able to save there and
        // read the value back.
        Prefs.SetInt("quality", 2);
        Prefs.Save();
        Prefs.UseFile(StorePath);
        Assert.Equal(2, Prefs.GetInt("quality"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        var json = "{\"quality\": {\"type\": \"int\", \"value\": 2}}";
        // The mark is put in by hand because Encoding.UTF8.GetBytes does not emit it.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);
        Prefs.UseFile(StorePath);
        Assert.Equal(2, Prefs.GetInt("quality"));
        Assert.Empty(host.Errors);
        Assert.Equal(["prefs.json"], Files());
    }

    [Fact]
    public void Two_corrupt_files_moved_aside_in_the_same_second_keep_two_copies()
    {
        File.WriteAllText(StorePath, "first {");
        Prefs.UseFile(StorePath);
        File.WriteAllText(StorePath, "second {");
        Prefs.UseFile(StorePath);
        var asides = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        Assert.Equal(2, asides.Length);
        // Contents are sorted before comparing, as the names of the copies need not sort in the
        // order they were made. Both texts must survive, so the second move may not overwrite the
        // first.
        Assert.Equal(["first {", "second {"], asides.Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void A_file_locked_by_another_process_is_not_taken_for_corrupt_nor_written_over()
    {
        var good = "{\"quality\": {\"type\": \"int\", \"value\": 2}}";
        File.WriteAllText(StorePath, good);
        // FileShare.None makes the store's own attempt to open the file fail, as a lock held by
        // another process would.
        using (new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Prefs.UseFile(StorePath);
            Assert.False(Prefs.isWritable);
            Assert.Contains("left as it is", Assert.Single(host.Errors).message);
            // The change may live in memory only. The step, which would otherwise save it, must
            // leave the file alone, so opening it again after the lock is released gives 2 and not
            // 0.
            Prefs.SetInt("quality", 0);
            host.Step();
        }
        Assert.Equal(good, File.ReadAllText(StorePath));
        Assert.Equal(["prefs.json"], Files());
        Prefs.UseFile(StorePath);
        Assert.Equal(2, Prefs.GetInt("quality"));
    }

    [Fact]
    public void Each_writer_has_a_temporary_file_of_its_own()
    {
        // Another instance is half-way through writing under the name every writer used to share.
        var shared = Path.Combine(dir, ".prefs.json.tmp");
        // Held without sharing, so a save that chose this name would fail and show up in
        // host.Errors.
        using var other = new FileStream(shared, FileMode.Create, FileAccess.Write, FileShare.None);
        Prefs.UseFile(StorePath);
        string? first = null, second = null;
        // The hook receives the temporary file's path. The first save's path is kept and the hook
        // is then replaced to catch the second.
        Prefs.beforeReplace = t => first ??= t;
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Prefs.beforeReplace = t => second = t;
        Prefs.SetInt("a", 2);
        Prefs.Save();

        Assert.Empty(host.Errors);
        Assert.NotNull(first);
        Assert.NotEqual(first, second);
        // The process id keeps two instances apart, while the differing names above keep two saves
        // of one process apart.
        Assert.Contains(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(first));
        Prefs.UseFile(StorePath);
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file()
    {
        Prefs.UseFile(StorePath);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        // Throws when the temporary file exists but has not yet replaced the old one. Save must
        // swallow the exception, log it once and delete the temporary file.
        Prefs.beforeReplace = _ => throw new IOException("rename refused");
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.Equal(["prefs.json"], Files());
        Assert.Single(host.Errors);
    }

    [Fact]
    public void A_full_disk_leaves_no_partial_file_and_the_old_settings_whole()
    {
        Prefs.UseFile(StorePath);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        var before = File.ReadAllText(StorePath);
        // Ten bytes get through before the failure, so a partial temporary file really exists and
        // has to be removed.
        Prefs.wrapWrite = s => new FullDisk(s, room: 10);
        Prefs.SetString("long", new string('x', 4000));
        Prefs.Save();
        Assert.Equal(["prefs.json"], Files());
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Contains("No space", Assert.Single(host.Errors).message);
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_at_quit()
    {
        Prefs.UseFile(StorePath);
        Prefs.SetInt("a", 7);
        Prefs.beforeReplace = _ => throw new IOException("disk busy");
        // No Save is called: the step writes pending changes itself, and here that attempt fails.
        host.Step();
        Assert.Single(host.Errors);
        Prefs.beforeReplace = null;
        host.Step(3);
        Application.Quit();

        // Read before UseFile, so the text can only come from the steps or the quit, not from
        // opening the store again.
        var restarted = File.ReadAllText(StorePath);
        Prefs.UseFile(StorePath);
        Assert.Equal(7, Prefs.GetInt("a"));
        Assert.Contains("\"a\"", restarted);
    }

    [Fact]
    public void A_folder_named_like_the_settings_file_is_reported_once()
    {
        Directory.CreateDirectory(StorePath);
        Prefs.UseFile(StorePath);
        var error = Assert.Single(host.Errors);
        Assert.Contains("is a folder", error.message);
        Assert.False(Prefs.isWritable);
        Prefs.SetInt("a", 1);
        // Neither more frames nor quitting may report the folder again, although a change is
        // waiting that cannot be saved. The value still reads back from memory.
        host.Step(3);
        Application.Quit();
        Assert.Single(host.Errors);
        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.True(Directory.Exists(StorePath));
    }

    [Fact]
    public void A_read_only_store_reads_but_never_writes_or_moves_the_file()
    {
        File.WriteAllText(StorePath, "{\"a\": {\"type\": \"int\", \"value\": 4}}");
        Prefs.UseFile(StorePath, readOnly: true);
        Assert.Equal(4, Prefs.GetInt("a"));
        Prefs.SetInt("a", 5);
        host.Step();
        Application.Quit();
        Assert.Contains("4", File.ReadAllText(StorePath));

        // A damaged file in read-only mode is reported but not moved aside. The single error also
        // proves that the unsaved change above was dropped silently.
        File.WriteAllText(StorePath, "torn {");
        Prefs.UseFile(StorePath, readOnly: true);
        Assert.Equal(["prefs.json"], Files());
        Assert.Contains("left in place", Assert.Single(host.Errors).message);
    }

    [Fact]
    public void Stored_numbers_read_within_a_range_are_clamped()
    {
        Prefs.SetInt("crowd", int.MaxValue);
        Prefs.SetFloat("speed", float.NaN);
        Prefs.SetFloat("far", float.PositiveInfinity);
        Assert.Equal(2000, Prefs.GetInt("crowd", 0, 0, 2000));
        Prefs.SetInt("crowd", -5);
        Assert.Equal(0, Prefs.GetInt("crowd", 0, 0, 2000));
        // NaN lies neither below nor above a range, so clamping cannot place it and the given
        // default 1 comes back. Infinity does compare, and is cut to the upper bound 10.
        Assert.Equal(1f, Prefs.GetFloat("speed", 1f, 0f, 10f));
        Assert.Equal(10f, Prefs.GetFloat("far", 1f, 0f, 10f));
    }

    [Fact]
    public void One_instance_holds_the_lock_of_a_folder()
    {
        using (var first = InstanceLock.TryTake(dir, "app.lock", out var busy, out _))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            // Even within one process a second taker is refused: it gets null, busy set and a
            // reason. Leaving the using block disposes the first lock, after which the folder can
            // be locked again.
            Assert.Null(InstanceLock.TryTake(dir, "app.lock", out busy, out var reason));
            Assert.True(busy);
            Assert.NotEmpty(reason);
        }
        using var again = InstanceLock.TryTake(dir, "app.lock", out _, out _);
        Assert.NotNull(again);
    }

    /// <summary>A stream with room for a few bytes, then the system's full-disk error.</summary>
    private sealed class FullDisk(Stream inner, int room) : Stream
    {
        private int left = room;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Passes to the span overload so that both ways of writing draw on the same remaining
        /// room.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Writes what still fits before failing, as a filling disk does. With 10 bytes left
            // and 4000 to write, 10 go through, the room drops to 0 and the call throws. A write
            // that fits exactly succeeds, and the next one that is not empty fails.
            var n = Math.Min(left, buffer.Length);
            inner.Write(buffer[..n]);
            left -= n;
            if (n < buffer.Length)
                throw new IOException("No space left on device");
        }
    }
}

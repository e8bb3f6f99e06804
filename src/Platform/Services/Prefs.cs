using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored settings: integers, floats and texts by key. In a game they live in a JSON file that is written atomically
/// (a temporary file of this writer's own, flushed to disk, renamed over the old one, then the folder flushed) at
/// the end of every frame that changed them and on quit, so a crash leaves the old file or the new one, never a torn
/// one. A file whose contents do not read (bad JSON, an entry without its type or value, a value of the wrong kind)
/// is corrupt: it is logged once and moved aside, and the store starts empty. A file that exists but cannot be read
/// now (locked, busy, not permitted) is not corrupt: it is left alone, logged, and this run keeps its settings in
/// memory without writing over it. A key read with another type than it was stored with gives the default.
/// </summary>
public static class Prefs
{
    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind kind, int i, float f, string? s);

    /// <summary>How often a read that the system refuses for the moment (a lock, a busy file) is tried.</summary>
    private const int ReadTries = 5;

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? filePath;
    private static bool dirty;
    private static bool writable;
    private static bool failedWrite;
    private static int tempCounter;

    /// <summary>Runs after the new contents are on disk and before they replace the old file; tests use it to stop a
    /// write half-way, as a crash would.</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>Wraps the stream a write goes through; tests use it to make a write fail part-way (a full disk).</summary>
    internal static Func<Stream, Stream>? wrapWrite;

    /// <summary>The file the store is kept in, or null for a store in memory only.</summary>
    public static string? path => filePath;

    /// <summary>Whether changes reach the file: false for a store in memory, one opened read-only (another instance
    /// owns the folder) and one whose file could not be read.</summary>
    public static bool isWritable => filePath is not null && writable;

    /// <summary>Keeps the store in memory only (tests, tools); forgets every key.</summary>
    public static void UseMemory()
    {
        filePath = null;
        Entries.Clear();
        dirty = false;
        writable = false;
        failedWrite = false;
    }

    /// <summary>Keeps the store in <paramref name="storePath"/>, loading what it holds now. With
    /// <paramref name="readOnly"/> (another instance owns the folder) the file is read but never written, moved or
    /// replaced: changes stay in memory for this run.</summary>
    public static void UseFile(string storePath, bool readOnly = false)
    {
        filePath = Path.GetFullPath(storePath);
        Entries.Clear();
        dirty = false;
        failedWrite = false;
        writable = !readOnly;
        Load();
    }

    /// <summary>The default place for the store: the user's config folder ($XDG_CONFIG_HOME or ~/.config) under
    /// <paramref name="folderName"/>.</summary>
    public static string DefaultPath(string folderName)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, folderName, "prefs.json");
    }

    public static bool HasKey(string key) => Entries.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    /// <summary>An integer kept within <paramref name="min"/>..<paramref name="max"/>: the way to read a stored number
    /// that sizes work (a count of objects, a level index), so a hand-edited or damaged file cannot ask for
    /// billions.</summary>
    public static int GetInt(string key, int defaultValue, int min, int max) =>
        Math.Clamp(GetInt(key, defaultValue), min, max);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    /// <summary>A float kept within <paramref name="min"/>..<paramref name="max"/>; NaN gives the default.</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        var v = GetFloat(key, defaultValue);
        return float.IsNaN(v) ? Math.Clamp(defaultValue, min, max) : Math.Clamp(v, min, max);
    }

    public static string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static void DeleteKey(string key)
    {
        if (Entries.Remove(key))
            dirty = true;
    }

    public static void DeleteAll()
    {
        if (Entries.Count == 0)
            return;
        Entries.Clear();
        dirty = true;
        allDeleted?.Invoke();
    }

    /// <summary>Raised after <see cref="DeleteAll"/> emptied the store, for whatever holds settings read from it.</summary>
    public static event Action? allDeleted;

    /// <summary>Writes the store now if it changed since the last write. A write that fails is logged; the values
    /// stay in memory, and the next change or the quit tries again.</summary>
    public static void Save()
    {
        if (!dirty)
            return;
        dirty = false;
        if (filePath is null || !writable)
            return;
        try
        {
            WriteAtomically(filePath);
            failedWrite = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedWrite = true;
            Debug.LogError($"Prefs: the settings couldn't be written to '{filePath}': {e.Message}");
        }
    }

    /// <summary>The last write at quit: what changed, and a write that failed earlier, is written now.</summary>
    internal static void SaveAtQuit()
    {
        if (failedWrite)
            dirty = true;
        Save();
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Entries.TryGetValue(key, out var old) && old == entry)
            return;
        Entries[key] = entry;
        dirty = true;
    }

    private static void Load()
    {
        var p = filePath!;
        if (Directory.Exists(p))
        {
            writable = false;
            Debug.LogError($"Prefs: '{p}' is a folder, not a settings file; the settings start empty and are not saved in this run.");
            return;
        }
        if (!File.Exists(p))
            return;
        if (!TryRead(p, out var bytes, out var refusal))
        {
            // Locked, busy or not permitted is not corrupt: the file may be whole, so it is neither moved nor
            // written over.
            writable = false;
            Debug.LogError($"Prefs: the settings file '{p}' couldn't be read ({refusal}); it was left as it is, and the settings start empty and are not saved in this run.");
            return;
        }
        try
        {
            ReadEntries(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Entries.Clear();
            MoveAside(p, e);
        }
    }

    /// <summary>Reads the whole file, trying again a few times while the system refuses it for the moment.</summary>
    private static bool TryRead(string p, out byte[] bytes, out string refusal)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var stream = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                bytes = copy.ToArray();
                refusal = "";
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (e is FileNotFoundException or DirectoryNotFoundException || attempt == ReadTries)
                {
                    bytes = Array.Empty<byte>();
                    refusal = e.Message;
                    return false;
                }
                System.Threading.Thread.Sleep(20 * attempt);
            }
        }
    }

    /// <summary>Fills the store from a file's bytes; throws <see cref="JsonException"/> or
    /// <see cref="FormatException"/> saying what does not read.</summary>
    private static void ReadEntries(byte[] bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var start = bytes.AsSpan().StartsWith(bom) ? bom.Length : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the top level is not an object");
        foreach (var prop in doc.RootElement.EnumerateObject())
            Entries[prop.Name] = Parse(prop.Name, prop.Value);
    }

    /// <summary>One entry, <c>{"type": "int"|"float"|"string", "value": …}</c>; anything else is a
    /// <see cref="FormatException"/> naming the entry.</summary>
    private static Entry Parse(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the entry '{key}' is not an object");
        if (!value.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw new FormatException($"the entry '{key}' has no type");
        if (!value.TryGetProperty("value", out var v))
            throw new FormatException($"the entry '{key}' has no value");
        var type = typeElement.GetString();
        switch (type)
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                    throw new FormatException($"the entry '{key}' is not a whole number");
                return new Entry(Kind.Int, i, 0f, null);
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
                    return new Entry(Kind.Float, 0, f, null);
                if (v.ValueKind == JsonValueKind.String
                    && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                    return new Entry(Kind.Float, 0, f, null);
                throw new FormatException($"the entry '{key}' is not a number");
            case "string":
                if (v.ValueKind != JsonValueKind.String)
                    throw new FormatException($"the entry '{key}' is not a text");
                return new Entry(Kind.String, 0, 0f, v.GetString() ?? "");
            default:
                throw new FormatException($"the entry '{key}' has the unknown type '{type}'");
        }
    }

    /// <summary>Moves a corrupt file aside under a name of its own (a second one in the same second gets a number)
    /// and logs one message; a store that may not write (another instance owns the folder) leaves it in place.</summary>
    private static void MoveAside(string p, Exception cause)
    {
        if (!writable)
        {
            Debug.LogError($"Prefs: the settings file '{p}' couldn't be read ({cause.Message}); it was left in place (another instance owns the folder) and the settings start empty.");
            return;
        }
        var stem = p + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (var n = 1; ; n++)
            {
                var aside = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(aside) || Directory.Exists(aside))
                    continue;
                try
                {
                    File.Move(p, aside, overwrite: false);
                }
                catch (IOException) when (File.Exists(aside))
                {
                    continue; // taken by someone else meanwhile
                }
                Debug.LogError($"Prefs: the settings file '{p}' couldn't be read ({cause.Message}); it was moved to '{aside}' and the settings start empty.");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Prefs: the settings file '{p}' couldn't be read ({cause.Message}) nor moved aside ({e.Message}); the settings start empty.");
        }
    }

    private static void WriteAtomically(string p)
    {
        var dir = Path.GetDirectoryName(p)!;
        Directory.CreateDirectory(dir);
        if (Directory.Exists(p))
            throw new IOException($"'{p}' is a folder");
        // A name of this writer's own: two processes, or two writes, never share a temporary file.
        var temp = Path.Combine(dir, string.Create(CultureInfo.InvariantCulture,
            $".{Path.GetFileName(p)}.{Environment.ProcessId}-{++tempCounter}-{System.Random.Shared.Next():x8}.tmp"));
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var stream = wrapWrite?.Invoke(file) ?? file;
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteEntries(json);
                file.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, p, overwrite: true);
        }
        catch
        {
            // A full disk or a failed rename leaves no partial file behind.
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Prefs: the temporary file '{temp}' couldn't be removed: {e.Message}");
            }
            throw;
        }
        // The rename is only durable once the folder's entries are on disk.
        DurableFiles.SyncFolder(dir);
    }

    private static void WriteEntries(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (key, e) in Entries)
        {
            json.WriteStartObject(key);
            switch (e.kind)
            {
                case Kind.Int:
                    json.WriteString("type", "int");
                    json.WriteNumber("value", e.i);
                    break;
                case Kind.Float:
                    json.WriteString("type", "float");
                    // JSON has no NaN or infinity; those are kept as text.
                    if (float.IsFinite(e.f))
                        json.WriteNumber("value", e.f);
                    else
                        json.WriteString("value", e.f.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString("type", "string");
                    json.WriteString("value", e.s);
                    break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}

using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Stored settings: integers, floats and texts by key. In a game they live in a JSON file that is written atomically
/// (a temporary file, flushed to disk, renamed over the old one) at the end of every frame that changed them and on
/// quit, so a crash leaves the old file or the new one, never a torn one. A corrupt or unreadable file is logged and
/// moved aside, and the store starts empty. A key read with another type than it was stored with gives the default.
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

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? filePath;
    private static bool dirty;

    /// <summary>Runs after the new contents are on disk and before they replace the old file; tests use it to stop a
    /// write half-way, as a crash would.</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>The file the store is kept in, or null for a store in memory only.</summary>
    public static string? path => filePath;

    /// <summary>Keeps the store in memory only (tests, tools); forgets every key.</summary>
    public static void UseMemory()
    {
        filePath = null;
        Entries.Clear();
        dirty = false;
    }

    /// <summary>Keeps the store in <paramref name="storePath"/>, loading what it holds now.</summary>
    public static void UseFile(string storePath)
    {
        filePath = Path.GetFullPath(storePath);
        Entries.Clear();
        dirty = false;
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

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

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
    }

    /// <summary>Writes the store now if it changed since the last write.</summary>
    public static void Save()
    {
        if (!dirty)
            return;
        dirty = false;
        if (filePath is null)
            return;
        try
        {
            WriteAtomically(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            Debug.LogError($"Prefs: the settings couldn't be written to '{filePath}': {e.Message}");
        }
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
        if (!File.Exists(p))
            return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(p));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var prop in doc.RootElement.EnumerateObject())
                Entries[prop.Name] = Parse(prop.Value);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Entries.Clear();
            MoveAside(p, e);
        }
    }

    private static Entry Parse(JsonElement value)
    {
        var type = value.GetProperty("type").GetString();
        var v = value.GetProperty("value");
        return type switch
        {
            "int" => new Entry(Kind.Int, v.GetInt32(), 0f, null),
            "float" => new Entry(Kind.Float, 0,
                v.ValueKind == JsonValueKind.String ? float.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetSingle(), null),
            "string" => new Entry(Kind.String, 0, 0f, v.GetString() ?? ""),
            _ => throw new FormatException($"unknown type '{type}'"),
        };
    }

    private static void MoveAside(string p, Exception cause)
    {
        var aside = p + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(p, aside, overwrite: true);
            Debug.LogError($"Prefs: the settings file '{p}' couldn't be read ({cause.Message}); it was moved to '{aside}' and the settings start empty.");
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
        var temp = Path.Combine(dir, "." + Path.GetFileName(p) + ".tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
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
            stream.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke(temp);
        File.Move(temp, p, overwrite: true);
    }
}

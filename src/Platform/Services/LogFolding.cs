using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>
/// Folds repeated log records for the console and the log file: the first <see cref="InFull"/> of a kind are
/// written in full, the rest are counted, and one line per <see cref="intervalSeconds"/> of real time says how many
/// there were. A kind is the record's type, text and, for an exception, where it was thrown, so the same fault from
/// two places is two kinds. Kept records and listeners see every record.
/// </summary>
internal sealed class LogFolding
{
    /// <summary>Records of one kind written in full before they are counted.</summary>
    public const int InFull = 5;

    /// <summary>Kinds followed at once; past that the counts are written out and forgotten.</summary>
    private const int MaxKinds = 512;

    private readonly Dictionary<string, Kind> kinds = new(StringComparer.Ordinal);

    /// <summary>Real seconds between two count lines of one kind.</summary>
    public float intervalSeconds = 10f;

    private sealed class Kind(LogType type, string message)
    {
        public readonly LogType type = type;
        public readonly string message = message;
        public int written;
        public int counted;
        public float since;
    }

    /// <summary>Whether <paramref name="record"/> is written out; <paramref name="before"/> is a count line to write
    /// first (its kind's interval ended), and <paramref name="after"/> a note that further repeats are counted.</summary>
    public bool Admit(LogRecord record, float now, out string? before, out string? after)
    {
        before = null;
        after = null;
        var key = Key(record);
        if (!kinds.TryGetValue(key, out var kind))
        {
            if (kinds.Count >= MaxKinds)
                kinds.Clear();
            kind = new Kind(record.type, record.message);
            kinds[key] = kind;
        }
        if (kind.written < InFull)
        {
            kind.written++;
            if (kind.written == InFull)
            {
                kind.since = now;
                after = string.Create(CultureInfo.InvariantCulture,
                    $"[{record.type}] (this record repeated {InFull} times; further repeats are counted, one line every {intervalSeconds:0.#} s)");
            }
            return true;
        }
        kind.counted++;
        if (now - kind.since >= intervalSeconds)
        {
            before = CountLine(kind, now);
            kind.counted = 0;
            kind.since = now;
        }
        return false;
    }

    /// <summary>The count lines of every kind with repeats not yet written, with each kind's type.</summary>
    public List<(LogType type, string line)> Flush(float now)
    {
        var lines = new List<(LogType, string)>();
        foreach (var kind in kinds.Values)
        {
            if (kind.counted == 0)
                continue;
            lines.Add((kind.type, CountLine(kind, now)));
            kind.counted = 0;
            kind.since = now;
        }
        return lines;
    }

    public void Clear() => kinds.Clear();

    private static string CountLine(Kind kind, float now)
    {
        var text = kind.message.Length <= 160 ? kind.message : kind.message[..160] + "…";
        return string.Create(CultureInfo.InvariantCulture,
            $"[{kind.type}] (repeated {kind.counted} more times in {MathF.Max(now - kind.since, 0f):0.#} s) {text}");
    }

    private static string Key(LogRecord r) =>
        r.exception is { } e ? $"{(int)r.type}\n{r.message}\n{e.StackTrace}" : $"{(int)r.type}\n{r.message}";
}

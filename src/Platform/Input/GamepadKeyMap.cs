using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A game's own table of which keys each pad button holds, used instead of <see cref="GamepadMapping"/>'s fixed
/// defaults once set as <see cref="GamepadMapping.keyMap"/>. A button may hold several keys (one per context of the
/// game, say on foot and driving) or none. A left stick pushed fully over (<see cref="fullTiltThreshold"/>) holds
/// <see cref="fullTiltKeys"/>.
/// </summary>
public sealed class GamepadKeyMap
{
    private static readonly KeyCode[] NoKeys = Array.Empty<KeyCode>();
    private readonly KeyCode[][] keys = new KeyCode[(int)PadButton.Count][];

    public GamepadKeyMap()
    {
        for (var i = 0; i < keys.Length; i++)
            keys[i] = NoKeys;
    }

    /// <summary>How far (0..1) the left stick must lean to hold <see cref="fullTiltKeys"/>.</summary>
    public float fullTiltThreshold = 0.9f;

    public IReadOnlyList<KeyCode> fullTiltKeys { get; private set; } = NoKeys;

    /// <summary>The keys <paramref name="button"/> holds.</summary>
    public IReadOnlyList<KeyCode> KeysOf(PadButton button) =>
        button is > PadButton.None and < PadButton.Count ? keys[(int)button] : NoKeys;

    /// <summary>Makes <paramref name="button"/> hold exactly <paramref name="held"/> (None entries are dropped).</summary>
    public void Set(PadButton button, params KeyCode[] held)
    {
        if (button is <= PadButton.None or >= PadButton.Count)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a pad button.");
        keys[(int)button] = Clean(held);
    }

    /// <summary>Adds <paramref name="key"/> to what <paramref name="button"/> holds.</summary>
    public void Add(PadButton button, KeyCode key)
    {
        if (button is <= PadButton.None or >= PadButton.Count || key == KeyCode.None)
            return;
        var old = keys[(int)button];
        if (Array.IndexOf(old, key) >= 0)
            return;
        var grown = new KeyCode[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = key;
        keys[(int)button] = grown;
    }

    public void SetFullTilt(params KeyCode[] held) => fullTiltKeys = Clean(held);

    /// <summary>Every button holds nothing.</summary>
    public void Clear()
    {
        for (var i = 0; i < keys.Length; i++)
            keys[i] = NoKeys;
        fullTiltKeys = NoKeys;
    }

    private static KeyCode[] Clean(KeyCode[] held)
    {
        var list = new List<KeyCode>(held.Length);
        foreach (var k in held)
        {
            if (k != KeyCode.None && !list.Contains(k))
                list.Add(k);
        }
        return list.ToArray();
    }
}

using System;

namespace Engine;

/// <summary>
/// A set of the 32 layers as bits, and the layer names of the project. The defaults name 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI", 8 "Player", 9 "EnemyDamagable" and 10 "Vehicle";
/// content may name the others with <see cref="SetLayerName"/> at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = DefaultNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int bits) => new(bits);

    /// <summary>Whether <paramref name="layer"/> is in this mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], layerName, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer (a project setting, done once at start-up by the content).</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        Names[layer] = layerName ?? "";
    }

    private static string[] DefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Player";
        names[9] = "EnemyDamagable";
        names[10] = "Vehicle";
        return names;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}

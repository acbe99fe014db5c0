namespace Brinewake.Platform.Physics;

/// <summary>
/// A set of the 32 object layers as bits (bit n = layer n). Converts to and from int, so a mask
/// field can be handed straight to the raycast functions.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    /// <summary>The first layer the game may name for itself; the ones below are built in.</summary>
    public const int FirstUserLayer = 8;

    private static readonly object gate = new();
    private static readonly string[] names = BuiltInNames();

    public int Value;

    public LayerMask(int value) => Value = value;

    public static readonly LayerMask Nothing = new(0);
    public static readonly LayerMask Everything = new(-1);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; names no layer carries are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null) return 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (gate)
        {
            for (int i = 0; i < LayerCount; i++)
                if (names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or invalid one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return "";
        lock (gate) return names[layer];
    }

    /// <summary>
    /// Names one of the game's own layers (8 to 31); an empty name frees it. Built-in layers keep
    /// their names, and a name may belong to one layer only.
    /// </summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer < FirstUserLayer || layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"LayerMask: only layers {FirstUserLayer}-{LayerCount - 1} can be named by the game.");
        name ??= "";
        lock (gate)
        {
            if (name.Length > 0)
                for (int i = 0; i < LayerCount; i++)
                    if (i != layer && names[i] == name)
                        throw new ArgumentException($"LayerMask: the name '{name}' already belongs to layer {i}.", nameof(name));
            names[layer] = name;
        }
    }

    private static string[] BuiltInNames()
    {
        var n = new string[LayerCount];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}

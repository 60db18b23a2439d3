namespace MonsterTruck.Engine.Core;

/// <summary>A set of the 32 layers, as scene data and ray casts use it.</summary>
public struct LayerMask
{
    public int Value;
    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;
    public static LayerMask Everything => new(-1);

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int l = Layers.NameToLayer(n);
            if (l < 0) throw new ArgumentException($"unknown layer \"{n}\"");
            v |= 1 << l;
        }
        return new LayerMask(v);
    }
}

/// <summary>The names of the 32 layers. Layer 2 is the one ray casts ignore.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string?[] Names = new string?[32];

    static Layers() => ResetNames();

    /// <summary>Restores the built-in names and clears the game's own.</summary>
    public static void ResetNames()
    {
        Array.Clear(Names);
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    public static string? LayerToName(int layer) => layer >= 0 && layer < 32 ? Names[layer] : null;

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }
}

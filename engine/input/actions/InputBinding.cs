namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// One binding of a description: a control path (or a composite, or one part of the composite above it), the
/// action it drives, its interactions, processors and groups. The same type serves as a binding mask: the
/// fields left null match anything; the groups of a mask match a binding that has any of them.
/// </summary>
public struct InputBinding
{
    public string? name { get; set; }
    public Guid id { get; set; }
    public string? path { get; set; }
    public string? interactions { get; set; }
    public string? processors { get; set; }
    /// <summary>Binding groups (control schemes), separated by ";".</summary>
    public string? groups { get; set; }
    /// <summary>The action's name (or id) within its map.</summary>
    public string? action { get; set; }
    public bool isComposite { get; set; }
    public bool isPartOfComposite { get; set; }

    public InputBinding(string? path, string? action = null, string? groups = null, string? processors = null, string? interactions = null, string? name = null)
    {
        this.path = path;
        this.action = action;
        this.groups = groups;
        this.processors = processors;
        this.interactions = interactions;
        this.name = name;
        id = Guid.Empty;
        isComposite = false;
        isPartOfComposite = false;
    }

    /// <summary>A mask that matches the bindings of one group (control scheme).</summary>
    public static InputBinding MaskByGroup(string group) => new() { groups = group };

    /// <summary>A mask that matches the bindings of any of the groups.</summary>
    public static InputBinding MaskByGroups(params string[] groups) => new() { groups = string.Join(";", groups) };

    /// <summary>Whether this binding, read as a mask, matches <paramref name="binding"/>.</summary>
    public readonly bool Matches(InputBinding binding)
    {
        if (name is not null && !string.Equals(name, binding.name, StringComparison.OrdinalIgnoreCase)) return false;
        if (id != Guid.Empty && id != binding.id) return false;
        if (path is not null && !string.Equals(path, binding.path, StringComparison.OrdinalIgnoreCase)) return false;
        if (action is not null && !string.Equals(action, binding.action, StringComparison.OrdinalIgnoreCase)) return false;
        if (groups is not null && !GroupsOverlap(groups, binding.groups)) return false;
        return true;
    }

    internal static bool GroupsOverlap(string mask, string? groups)
    {
        if (string.IsNullOrEmpty(groups)) return false;
        foreach (var m in mask.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            foreach (var g in groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (string.Equals(m, g, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public override readonly string ToString() =>
        isComposite ? $"{name}: {path} composite" : isPartOfComposite ? $"{name}: {path} part" : $"{action}: {path}";
}

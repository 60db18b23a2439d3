/*
 * Builds an event list object from a YAML sequence, one persistent call per item. Read creates the
 * list and passes each item to AddCall, which checks the keys, resolves the target through the
 * scope and converts the arguments. Conversion first tries the parameter types of the target's
 * public methods and property setter of that name; if none fits, the arguments are guessed from
 * their text alone. Failures surface as ValueError carrying the node at fault, and the first one
 * ends the read.
 */
using System.Globalization;
using System.Reflection;
using YamlDotNet.RepresentationModel;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Scenes;

/// <summary>
/// Event lists as scene data: a list of { target: { ref: id [, component: Type] }, call: Operation, args: [...] }.
/// Each call is resolved now through <see cref="EventListBase.AddPersistentCall"/>, so a wrong operation name
/// or signature is a load error listing what the target offers.
/// </summary>
internal static class EventListReader
{
    static readonly string[] CallKeys = { "target", "call", "args" };
    /// <summary>
    /// Stands for an argument with no value of its own, such as a nested list; it is kept apart
    /// from null, which is what a YAML null gives.
    /// </summary>
    static readonly object Unconvertible = new();

    public static bool Handles(Type type) => typeof(EventListBase).IsAssignableFrom(type) && !type.IsAbstract;

    public static object? Read(YamlNode node, Type type, IBindScope scope)
    {
        if (YamlNodes.IsNull(node)) return null;
        if (node is not YamlSequenceNode seq)
            throw new ValueError(node, $"expected a list of calls {{ target: {{ ref: id }}, call: Operation, args: [...] }}, got {YamlNodes.Describe(node)}");
        var list = (EventListBase)Activator.CreateInstance(type)!;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // The index is put in front of the path and the same exception goes on, so a fault in
            // the third call has a path starting with "[2]".
            try { AddCall(list, seq.Children[i], scope); }
            catch (ValueError e) { e.Path = $"[{i}]" + e.Path; throw; }
        }
        return list;
    }

    static void AddCall(EventListBase list, YamlNode item, IBindScope scope)
    {
        if (item is not YamlMappingNode map)
            throw new ValueError(item, $"expected a call {{ target: ..., call: Operation, args: [...] }}, got {YamlNodes.Describe(item)}");
        // Keys are checked before any is read, so a misspelt "target" is reported as an unknown
        // key with suggestions and not as a missing target.
        foreach (var (k, _) in map.Children)
            if (Array.IndexOf(CallKeys, YamlNodes.KeyText(k)) < 0)
                throw new ValueError(k, $"unknown key \"{YamlNodes.KeyText(k)}\" in an event call; {NameSuggestions.Describe(YamlNodes.KeyText(k), CallKeys)}");

        var targetNode = YamlNodes.Get(map, "target") ?? throw new ValueError(item, "the call has no \"target\"");
        if (targetNode is not YamlMappingNode targetMap)
            throw new ValueError(targetNode, $"expected a target {{ ref: id [, component: Type] }}, got {YamlNodes.Describe(targetNode)}");
        var target = scope.Resolve(targetMap);
        var callNode = YamlNodes.Get(map, "call") ?? throw new ValueError(item, "the call has no \"call\" (the operation's name)");
        string operation = ScalarReaders.Text(callNode, "an operation name");
        // A missing "args" and a null one both mean a call without arguments.
        var argNodes = YamlNodes.Get(map, "args") switch
        {
            null => new List<YamlNode>(),
            YamlSequenceNode a => a.Children.ToList(),
            var other when YamlNodes.IsNull(other) => new List<YamlNode>(),
            var other => throw new ValueError(other, $"expected a list of arguments, got {YamlNodes.Describe(other)}"),
        };

        // The guessed values let AddPersistentCall judge the call itself; its ArgumentException
        // becomes a ValueError placed on the operation's name.
        var args = ConvertForSomeOverload(target, operation, argNodes, scope) ?? NaturalValues(argNodes, scope);
        try { list.AddPersistentCall(target, operation, args); }
        catch (ArgumentException ex) { throw new ValueError(callNode, $"on \"{target.Name}\": {ex.Message}"); }
    }

    /// <summary>The arguments converted to the parameter types of the first overload they all fit, if any.</summary>
    static object?[]? ConvertForSomeOverload(SceneObject target, string operation, List<YamlNode> argNodes, IBindScope scope)
    {
        var type = target.GetType();
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && !m.IsGenericMethod).ToList();
        // A public property setter counts as a one-argument operation under the property's own
        // name. It is tried after the methods.
        if (type.GetProperty(operation, BindingFlags.Instance | BindingFlags.Public)?.SetMethod is { IsPublic: true } setter) candidates.Add(setter);
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length != argNodes.Count) continue;
            var converted = new object?[ps.Length];
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
            {
                // An argument that does not convert only rules out this overload; its error is
                // dropped and the next candidate is tried. With no arguments, an overload without
                // parameters fits at once.
                try { converted[i] = ValueReaders.Read(argNodes[i], ps[i].ParameterType, null, scope); }
                catch (ValueError) { fits = false; }
            }
            if (fits) return converted;
        }
        return null;
    }

    /// <summary>What the arguments are on their own (for the error message when no overload fits).</summary>
    static object?[] NaturalValues(List<YamlNode> argNodes, IBindScope scope)
    {
        var values = new object?[argNodes.Count];
        for (int i = 0; i < values.Length; i++) values[i] = Natural(argNodes[i], scope);
        return values;
    }

    static object? Natural(YamlNode node, IBindScope scope)
    {
        if (YamlNodes.IsNull(node)) return null;
        if (node is YamlMappingNode map) return scope.Resolve(map);
        if (node is not YamlScalarNode s) return Unconvertible;
        var text = s.Value ?? "";
        // Quoting keeps text as text: "3" in quotes stays a string, while a bare 3 becomes an int.
        if (YamlNodes.IsQuoted(s)) return text;
        if (bool.TryParse(text, out bool b)) return b;
        // The int attempt comes before float, since float would accept whole numbers too. So 3 is
        // an int, 3.5 a float, and 3000000000, too large for int, also ends up a float.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        return text;
    }
}

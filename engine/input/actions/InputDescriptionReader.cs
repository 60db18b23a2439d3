/*
 * Turns JSON text into an InputActionAsset whose paths, processors, interactions and composites
 * are already parsed into objects. Read walks down through ReadMap, ReadAction and ReadScheme,
 * while small helpers fetch typed fields and convert texts. Two things are passed along these
 * calls: a "where" text that grows at each level to locate errors, and one id dictionary for the
 * set. Within a map, actions are read before bindings, and the order of bindings matters because
 * parts join the composite above them. The first fault found ends the read with an exception, so a
 * partly built set is not returned.
 */
using System.Text.Json;

namespace MonsterTruck.Engine.Input.Actions;

/// <summary>
/// Reads an action description: a JSON object with the set's "name", its "maps" (each with "name", "id",
/// "actions" and "bindings") and "controlSchemes". Actions have "name", "id", "type" (Value, Button or
/// PassThrough), "expectedControlType", "processors", "interactions" and "initialStateCheck"; bindings have
/// "name", "id", "path", "interactions", "processors", "groups", "action", "isComposite" and
/// "isPartOfComposite" (a part belongs to the composite above it; a composite needs each of its parts, a part
/// may be left unbound with an empty path). Identifiers are GUIDs in the 8-4-4-4-12 form, each used once in
/// the set. Processor and interaction lists separate their entries with ";" (a "," between entries is read
/// the same way). Every fault is reported by an <see cref="InputDescriptionException"/> that names where it
/// is and what is wrong.
/// </summary>
internal static class InputDescriptionReader
{
    /// <summary>
    /// The empty first entry lets an action omit its type. It must stay first, because the error
    /// message skips one entry to list the known names.
    /// </summary>
    static readonly string[] ControlTypes = { "", "Button", "Key", "Axis", "Analog", "Digital", "Integer", "Vector2", "Stick", "Delta", "Dpad" };

    public static InputActionAsset Read(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InputDescriptionException("the action description is empty");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { throw new InputDescriptionException($"the action description is not valid JSON: {ex.Message}", ex); }
        // The elements read their text from the document, so all reading has to finish before it
        // is disposed; strings taken from it stay valid in the asset.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InputDescriptionException("the action description must be a JSON object");
            var asset = new InputActionAsset(Str(root, "name", "the action set"));
            string where = $"action set \"{asset.name}\"";
            // Maps each id already used to the place that used it. Maps, actions and bindings
            // share it, so an action cannot have the id of a binding in another map.
            var ids = new Dictionary<Guid, string>();
            // A map joins the list only after ReadMap returns, so the duplicate-name test there
            // compares it with the maps before it and not with itself.
            foreach (var m in Array(root, "maps", where)) asset.mapList.Add(ReadMap(m, asset, where, ids));
            foreach (var s in Array(root, "controlSchemes", where)) asset.schemeList.Add(ReadScheme(s, where));
            return asset;
        }
    }

    static InputActionMap ReadMap(JsonElement e, InputActionAsset asset, string setWhere, Dictionary<Guid, string> ids)
    {
        string name = Str(e, "name", setWhere + ", a map");
        if (name.Length == 0) throw new InputDescriptionException($"{setWhere}: a map has no name");
        if (asset.FindActionMap(name) is not null) throw new InputDescriptionException($"{setWhere}: two maps are named \"{name}\"");
        string where = $"{setWhere}, map \"{name}\"";
        var map = new InputActionMap(name, Id(e, where, ids)) { asset = asset };
        // Actions are read first because each binding below looks up its action by name, even if
        // the JSON lists "bindings" before "actions".
        foreach (var a in Array(e, "actions", where)) map.actionList.Add(ReadAction(a, map, where, ids));

        // The composite that is still collecting parts, with its action and its place for error
        // texts; null when no composite is open.
        ResolvedBinding? composite = null;
        InputAction? compositeAction = null;
        string compositeWhere = "";
        int index = 0;
        foreach (var b in Array(e, "bindings", where))
        {
            index++;
            var binding = new InputBinding
            {
                name = Str(b, "name", where),
                id = Guid.Empty,
                path = Str(b, "path", where),
                interactions = Str(b, "interactions", where),
                processors = Str(b, "processors", where),
                groups = Str(b, "groups", where),
                action = Str(b, "action", where),
                isComposite = Bool(b, "isComposite", where),
                isPartOfComposite = Bool(b, "isPartOfComposite", where),
            };
            string bwhere = $"{where}, binding {index}" + (string.IsNullOrEmpty(binding.name) ? "" : $" (\"{binding.name}\")");
            // The id comes after the other fields because bwhere, which the dictionary keeps for
            // later duplicate errors, includes the binding's name.
            binding.id = Id(b, bwhere, ids);
            var action = map.FindAction(binding.action ?? "");
            if (action is null)
                throw new InputDescriptionException($"{bwhere}: no action \"{binding.action}\" in the map (actions: {string.Join(", ", map.actionList.Select(x => x.name))})");
            if (binding.isComposite && binding.isPartOfComposite)
                throw new InputDescriptionException($"{bwhere}: a binding cannot be both a composite and a part");
            var resolved = new ResolvedBinding
            {
                Binding = binding,
                Groups = (binding.groups ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
                Processors = Processors(binding.processors, bwhere),
                Interactions = Interactions(binding.interactions, bwhere),
            };
            // A binding that is not a part shows that the open composite has all its parts. This
            // must run before composite is overwritten below, or the old one would go unchecked.
            if (!binding.isPartOfComposite && composite is not null) CheckParts(composite, compositeWhere);
            if (binding.isComposite)
            {
                NamedCall call;
                // For a composite the path holds a name with optional parameters, not a control
                // path, so resolved.Control is left at its default.
                try { call = NamedCall.Parse(binding.path ?? ""); }
                catch (FormatException ex) { throw new InputDescriptionException($"{bwhere}: composite \"{binding.path}\": {ex.Message}"); }
                resolved.Composite = InputComposite.Create(call, out var problem) ?? throw new InputDescriptionException($"{bwhere}: {problem}");
                composite = resolved;
                compositeAction = action;
                compositeWhere = bwhere;
                Attach(action, resolved);
            }
            else if (binding.isPartOfComposite)
            {
                // A part is linked to its composite and not attached to the action, which reads it
                // through the composite. It must still name the same action as the composite.
                if (composite is null) throw new InputDescriptionException($"{bwhere}: a composite part with no composite above it");
                if (compositeAction != action)
                    throw new InputDescriptionException($"{bwhere}: the part drives \"{action.name}\" but its composite drives \"{compositeAction!.name}\"");
                resolved.Control = Control(binding.path, bwhere);
                string part = binding.name ?? "";
                // Several bindings may fill one side, for example two keys both named "negative";
                // ResolvedBinding reads the strongest of them.
                if (part.Equals("negative", StringComparison.OrdinalIgnoreCase)) composite.Negative = [.. composite.Negative, resolved];
                else if (part.Equals("positive", StringComparison.OrdinalIgnoreCase)) composite.Positive = [.. composite.Positive, resolved];
                else throw new InputDescriptionException($"{bwhere}: composite \"{composite.Binding.path}\" has no part \"{part}\" (parts: {string.Join(", ", InputComposite.PartNames)})");
            }
            else
            {
                // Closes the composite, so a part placed after a plain binding is refused instead
                // of joining a composite further up.
                composite = null;
                compositeAction = null;
                resolved.Control = Control(binding.path, bwhere);
                Attach(action, resolved);
            }
            map.bindingList.Add(binding);
            action.bindingList.Add(binding);
        }
        // The last composite has no later binding to trigger its check.
        if (composite is not null) CheckParts(composite, compositeWhere);
        // An interaction on the action itself wins. Otherwise the first attached binding that has
        // one supplies it for the whole action: with bindings holding "", "Tap;Hold" and "Press",
        // the action gets Tap.
        foreach (var a in map.actionList)
            if (a.Interaction is null)
                foreach (var r in a.Resolved)
                    if (r.Interactions.Length > 0) { a.Interaction = r.Interactions[0]; break; }
        return map;
    }

    static void Attach(InputAction action, ResolvedBinding resolved) => action.Resolved = [.. action.Resolved, resolved];

    /// <summary>A composite whose parts have all been read: one of them missing would leave its axis one-sided.</summary>
    static void CheckParts(ResolvedBinding composite, string where)
    {
        // Counts parts whether bound or not, so one with an empty path satisfies the check. If
        // both sides are missing, "negative" is the one reported.
        string? missing = composite.Negative.Length == 0 ? "negative" : composite.Positive.Length == 0 ? "positive" : null;
        if (missing is not null)
            throw new InputDescriptionException($"{where}: composite \"{composite.Binding.path}\" has no \"{missing}\" part " +
                $"(it needs {string.Join(" and ", InputComposite.PartNames.Select(n => $"\"{n}\""))}; a part may have an empty path to leave it unbound)");
    }

    static InputAction ReadAction(JsonElement e, InputActionMap map, string mapWhere, Dictionary<Guid, string> ids)
    {
        string name = Str(e, "name", mapWhere + ", an action");
        if (name.Length == 0) throw new InputDescriptionException($"{mapWhere}: an action has no name");
        if (map.FindAction(name) is not null) throw new InputDescriptionException($"{mapWhere}: two actions are named \"{name}\"");
        string where = $"{mapWhere}, action \"{name}\"";
        string typeText = Str(e, "type", where);
        // Stands when "type" is missing or empty, since TryParse then does not run.
        InputActionType type = InputActionType.Value;
        if (typeText.Length > 0 && !Enum.TryParse(typeText, ignoreCase: true, out type))
            throw new InputDescriptionException($"{where}: unknown action type \"{typeText}\" (known: Value, Button, PassThrough)");
        string control = Str(e, "expectedControlType", where);
        if (!ControlTypes.Contains(control, StringComparer.OrdinalIgnoreCase))
            throw new InputDescriptionException($"{where}: unknown control type \"{control}\" (known: {string.Join(", ", ControlTypes.Skip(1))})");
        string processors = Str(e, "processors", where), interactions = Str(e, "interactions", where);
        var action = new InputAction(name, Id(e, where, ids), type, control, processors, interactions, Bool(e, "initialStateCheck", where))
        {
            actionMap = map,
            ActionProcessors = Processors(processors, where),
        };
        // The whole list is parsed, so a bad entry anywhere is an error, but the action takes only
        // the first interaction.
        var list = Interactions(interactions, where);
        if (list.Length > 0) action.Interaction = list[0];
        return action;
    }

    static InputControlScheme ReadScheme(JsonElement e, string setWhere)
    {
        string name = Str(e, "name", setWhere + ", a control scheme");
        string where = $"{setWhere}, control scheme \"{name}\"";
        var devices = new List<string>();
        foreach (var d in Array(e, "devices", where))
        {
            string path = Str(d, "devicePath", where);
            // Angle brackets are optional and case is ignored, so "keyboard" is accepted. The path
            // is stored as written.
            string layout = path.Trim('<', '>');
            if (InputDevice.Named(layout) is null) throw new InputDescriptionException($"{where}: unknown device \"{path}\" (known: <Keyboard>, <Mouse>, <Gamepad>)");
            devices.Add(path);
        }
        string group = Str(e, "bindingGroup", where);
        // A scheme without a "bindingGroup" uses its own name as the group.
        return new InputControlScheme(name, group.Length > 0 ? group : name, devices);
    }

    static InputControl Control(string? path, string where)
    {
        if (!InputControl.TryParse(path, out var control))
            throw new InputDescriptionException($"{where}: unknown control path \"{path}\" (paths look like <Keyboard>/a, <Mouse>/leftButton, <Gamepad>/leftStick/x)");
        return control;
    }

    /// <summary>
    /// Returns the processors in text order, which is the order ApplyAll runs them in. Empty text
    /// gives an empty array; the first entry that Create rejects ends the read with its reason.
    /// </summary>
    static InputProcessor[] Processors(string? text, string where)
    {
        var list = new List<InputProcessor>();
        foreach (var call in Calls(text, where, "processors"))
            list.Add(InputProcessor.Create(call, out var problem) ?? throw new InputDescriptionException($"{where}: {problem}"));
        return list.ToArray();
    }

    static InputInteraction[] Interactions(string? text, string where)
    {
        var list = new List<InputInteraction>();
        foreach (var call in Calls(text, where, "interactions"))
            list.Add(InputInteraction.Create(call, out var problem) ?? throw new InputDescriptionException($"{where}: {problem}"));
        return list.ToArray();
    }

    /// <summary>
    /// ParseList reports bad syntax as a FormatException; this rethrows it with the place and the
    /// kind of list added.
    /// </summary>
    static List<NamedCall> Calls(string? text, string where, string what)
    {
        try { return NamedCall.ParseList(text); }
        catch (FormatException ex) { throw new InputDescriptionException($"{where}: {what} \"{text}\": {ex.Message}"); }
    }

    /// <summary>
    /// A missing key, a JSON null and an empty text all come back as "", so callers test the length
    /// and not for null. Keys match exactly, case included; a number is refused and not converted.
    /// </summary>
    static string Str(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new InputDescriptionException($"{where}: \"{key}\" must be a text");
        return v.GetString() ?? "";
    }

    static bool Bool(JsonElement e, string key, string where)
    {
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        throw new InputDescriptionException($"{where}: \"{key}\" must be true or false");
    }

    /// <summary>The element's "id": none, or a GUID in the 8-4-4-4-12 form not used before in the set.</summary>
    static Guid Id(JsonElement e, string where, Dictionary<Guid, string> ids)
    {
        string text = Str(e, "id", where);
        // Elements without an id are not entered in the dictionary, so several of them do not
        // count as duplicates.
        if (text.Length == 0) return Guid.Empty;
        if (!Guid.TryParseExact(text.Trim(), "D", out var id))
            throw new InputDescriptionException($"{where}: id \"{text}\" is not a GUID (32 hexadecimal digits as 8-4-4-4-12, like \"4d5f229e-18dc-4ea3-aed7-b1486adcbba7\")");
        if (ids.TryGetValue(id, out var first)) throw new InputDescriptionException($"{where}: id \"{text}\" is already the id of {first}");
        ids[id] = where;
        return id;
    }

    /// <summary>
    /// A missing or null list reads as empty, so callers need no special case for optional
    /// sections. The copied elements still depend on the open JsonDocument.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement e, string key, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InputDescriptionException($"{where}: expected an object");
        if (!e.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return System.Array.Empty<JsonElement>();
        if (v.ValueKind != JsonValueKind.Array) throw new InputDescriptionException($"{where}: \"{key}\" must be a list");
        return v.EnumerateArray().ToArray();
    }
}

/*
 * Builds small action-set JSON texts and loads them through InputActionAsset.FromJson, expecting
 * either an InputDescriptionException with a precise message or a working asset. Map supplies the
 * surrounding set, map and action, so a test states only the bindings and an optional addition to
 * the action. The binding constants are fragments that Map completes with the action name. One
 * test goes past loading: it enables the asset and reads a value through the fixture's keyboard
 * input.
 */
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Input.Actions;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Input;

/// <summary>
/// Description faults that would otherwise load and misbehave quietly: a composite without one of its parts,
/// identifiers that are not GUIDs or are used twice; and lists written with commas, read as the usual form.
/// </summary>
public sealed class InputDescriptionErrorTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Two different valid ids: using IdA twice makes the duplicate fault, while IdA with IdB must
    /// load.
    /// </summary>
    const string IdA = "4d5f229e-18dc-4ea3-aed7-b1486adcbba7", IdB = "7a1c3f60-0b2e-4d8a-9f35-2c6e8d4b1a90";

    /// <summary>A map "map" with the action "axis" and the given bindings (JSON objects without their braces' action).</summary>
    static string Map(string actionExtra, params string[] bindings) =>
        $$"""{ "name": "set", "maps": [ { "name": "map", "actions": [ { "name": "axis", "type": "Value"{{actionExtra}} } ], "bindings": [ {{string.Join(",", bindings.Select(b => "{ \"action\": \"axis\", " + b + " }"))}} ] } ] }""";

    /// <summary>
    /// A composite takes the part bindings that follow it in the list, so the order in which these
    /// fragments are passed to Map decides which composite owns which part.
    /// </summary>
    const string Composite = "\"name\": \"steer\", \"path\": \"1DAxis\", \"isComposite\": true";
    const string Negative = "\"name\": \"negative\", \"path\": \"<Keyboard>/a\", \"isPartOfComposite\": true";
    const string Positive = "\"name\": \"positive\", \"path\": \"<Keyboard>/d\", \"isPartOfComposite\": true";
    const string Plain = "\"path\": \"<Keyboard>/w\"";

    /// <summary>
    /// Each row holds a label for the failure output, the JSON, and a piece of the expected
    /// message. Bindings are counted from 1 in the messages. The composite faults end in three
    /// ways: at the end of the map, at a plain binding and at the next composite. In the last, the
    /// negative and positive parts belong to the second composite, so the first is still reported
    /// as having none.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a composite with no positive part, last in the map", Map("", Composite, Negative), "binding 1 (\"steer\"): composite \"1DAxis\" has no \"positive\" part" },
        { "a composite with no negative part, followed by a plain binding", Map("", Composite, Positive, Plain), "binding 1 (\"steer\"): composite \"1DAxis\" has no \"negative\" part" },
        { "a composite with no parts, followed by another composite", Map("", Composite, Composite, Negative, Positive), "binding 1 (\"steer\"): composite \"1DAxis\" has no \"negative\" part" },
        { "an id in braces", Map($", \"id\": \"{{{IdA}}}\""), "id \"{" + IdA + "}\" is not a GUID (32 hexadecimal digits as 8-4-4-4-12" },
        { "an id without its dashes", Map($", \"id\": \"{IdA.Replace("-", "")}\""), "is not a GUID" },
        { "an id one digit short", Map($", \"id\": \"{IdA[..^1]}\""), "is not a GUID" },
        { "a binding's id that is not one", Map("", Plain + ", \"id\": \"12\""), "map \"map\", binding 1: id \"12\" is not a GUID" },
        { "one id on an action and a binding", Map($", \"id\": \"{IdA}\"", Plain + $", \"id\": \"{IdA}\""), $"binding 1: id \"{IdA}\" is already the id of action set \"set\", map \"map\", action \"axis\"" },
        { "an unclosed processor", Map("", Plain + ", \"processors\": \"Clamp(min=0,max=1\""), "no closing parenthesis" },
        { "a stray parenthesis", Map("", Plain + ", \"processors\": \"Invert),Clamp(min=0\""), "closes a parenthesis it never opened" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_description_fault_is_an_error_that_names_where_it_is(string what, string json, string message)
    {
        var ex = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(json));
        // Checks a fragment by hand instead of with Assert.Contains, so that a failure shows which
        // fault it was along with the whole message.
        Assert.True(ex.Message.Contains(message), $"{what}: {ex.Message}");
    }

    [Fact]
    public void Complete_composites_unbound_parts_and_distinct_ids_load()
    {
        // The negative part has an empty path: it is present but unbound, which counts as
        // complete, unlike a part that is left out.
        var asset = InputActionAsset.FromJson(Map($", \"id\": \"{IdA}\"", Composite + $", \"id\": \"{IdB}\"",
            "\"name\": \"negative\", \"path\": \"\", \"isPartOfComposite\": true", Positive));
        Assert.Equal(Guid.Parse(IdA), asset.FindAction("axis")!.id);
    }

    /// <summary>
    /// Commas also separate the arguments of Clamp, so only those outside parentheses may split the
    /// list. The last row adds spaces around names and arguments, which must not matter.
    /// </summary>
    [Theory]
    [InlineData("Invert;Clamp(min=0,max=0.5)")]
    [InlineData("Invert,Clamp(min=0,max=0.5)")]
    [InlineData(" Invert , Clamp(min=0, max=0.5) ")]
    public void Processor_lists_separated_by_commas_read_as_with_semicolons(string processors)
    {
        // The processors sit on the composite and run in list order on its combined value.
        // Clamping first would turn -1 into 0, and inverting that leaves 0, so the expected 0.5
        // also proves the order.
        var asset = InputActionAsset.FromJson(Map("", Composite + $", \"processors\": \"{processors}\"", Negative, Positive));
        asset.Enable();
        f.World.Input.SetKey(KeyCode.A, true);
        f.Frames(1);
        // A reads -1, inverted 1, clamped to 0.5.
        Assert.Equal(0.5f, asset.FindAction("axis")!.ReadValue<float>(), 4);
    }

    [Fact]
    public void Interaction_lists_separated_by_commas_name_each_unknown_entry()
    {
        var ex = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(Map("", Plain + ", \"interactions\": \"Press,DoubleTap\"")));
        Assert.Contains("unknown interaction \"DoubleTap\"", ex.Message);
        // Passes by not throwing: both entries are known, and naming the same interaction twice is
        // accepted.
        InputActionAsset.FromJson(Map("", Plain + ", \"interactions\": \"Press,Press\""));
    }
}

/*
 * Checks the input action system from its JSON description to the values and callbacks a game
 * sees. Most tests build a one-map description with Describe, load it through
 * InputActionAsset.FromJson, enable it, set keys, buttons or sticks on the world's input state and
 * run a frame before reading the actions. Faulty descriptions have to fail while loading, with a
 * message that names the fault. The order matters: device changes reach the actions with the next
 * frame, while enabling, masks and device lists count at once.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Input.Actions;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Input;

public class InputActionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has a world of its
    /// own and Dispose ends it.
    /// </summary>
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();
    InputState S => f.World.Input;

    /// <summary>A one-map description: each action is "name:Type" and each binding "action|path|processors|interactions|groups|kind" (kind: c, p or empty).</summary>
    static string Describe(string[] actions, string[] bindings, string actionProcessors = "")
    {
        // Both halves of "name:Type" are required. The same processors text goes to each action.
        var a = actions.Select(x =>
        {
            var p = x.Split(':');
            return $$"""{ "name": "{{p[0]}}", "type": "{{p[1]}}", "processors": "{{actionProcessors}}" }""";
        });
        // Only the action and the path are required; fields left off at the end become empty
        // strings. A seventh field gives the binding's name, which for a part of a composite says
        // which part it is: "axis|<Keyboard>/a||||p|negative".
        var b = bindings.Select(x =>
        {
            var p = x.Split('|');
            string kind = p.Length > 5 ? p[5] : "";
            string name = p.Length > 6 ? p[6] : "";
            return $$"""{ "name": "{{name}}", "action": "{{p[0]}}", "path": "{{p[1]}}", "processors": "{{p.ElementAtOrDefault(2)}}", "interactions": "{{p.ElementAtOrDefault(3)}}", "groups": "{{p.ElementAtOrDefault(4)}}", "isComposite": {{(kind == "c" ? "true" : "false")}}, "isPartOfComposite": {{(kind == "p" ? "true" : "false")}} }""";
        });
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        return $$"""{ "name": "set", "maps": [ { "name": "map", "actions": [ {{string.Join(",", a)}} ], "bindings": [ {{string.Join(",", b)}} ] } ] }""";
    }

    /// <summary>
    /// The composite's header has to come first, as its parts attach to the composite above them.
    /// Tests that change the header clone the array, since it is shared, or take the parts alone
    /// with Axis[1..].
    /// </summary>
    static readonly string[] Axis =
    {
        "axis|1DAxis||||c|axis",
        "axis|<Keyboard>/a||||p|negative",
        "axis|<Keyboard>/d||||p|positive",
    };

    /// <summary>
    /// Sets the whole keyboard: keys not named are released, and no keys at all releases
    /// everything. A key held on from the last call goes up and down again before the frame runs,
    /// so the actions see no release.
    /// </summary>
    void Hold(params KeyCode[] keys)
    {
        foreach (var k in Enum.GetValues<KeyCode>()) if (k != KeyCode.None) S.SetKey(k, false);
        foreach (var k in keys) S.SetKey(k, true);
        f.Frames(1);
    }

    /// <summary>
    /// A alone gives minValue and D alone maxValue, which are -1 and 1 unless set. With no key the
    /// axis reads 0 even for a range of 0 to 1, whose middle would be 0.5. Both keys together give
    /// 0, unless whichSideWins picks the positive side (1) or the negative one (2).
    /// </summary>
    [Theory]
    [InlineData("", new KeyCode[0], 0f)]
    [InlineData("", new[] { KeyCode.A }, -1f)]
    [InlineData("", new[] { KeyCode.D }, 1f)]
    [InlineData("", new[] { KeyCode.A, KeyCode.D }, 0f)]
    [InlineData("(minValue=0)", new[] { KeyCode.A }, 0f)]
    [InlineData("(minValue=0)", new[] { KeyCode.D }, 1f)]
    [InlineData("(minValue=0)", new KeyCode[0], 0f)]
    [InlineData("(whichSideWins=1)", new[] { KeyCode.A, KeyCode.D }, 1f)]
    [InlineData("(whichSideWins=2)", new[] { KeyCode.A, KeyCode.D }, -1f)]
    [InlineData("(minValue=-3,maxValue=5)", new[] { KeyCode.A }, -3f)]
    public void A_one_dimensional_composite_reads_its_parts(string parameters, KeyCode[] held, float expected)
    {
        var bindings = (string[])Axis.Clone();
        bindings[0] = $"axis|1DAxis{parameters}||||c|axis";
        var asset = InputActionAsset.FromJson(Describe(new[] { "axis:Button" }, bindings));
        asset.Enable();
        Hold(held);
        Assert.Equal(expected, asset.FindAction("axis")!.ReadValue<float>());
    }

    /// <summary>
    /// D is held, so each case starts from 1. Clamp to at most 0.5 gives 0.5, and
    /// "Invert;Scale(factor=0.5)" goes from 1 to -1 to -0.5.
    /// </summary>
    [Theory]
    [InlineData("Clamp(min=-2,max=2)", 1f)]
    [InlineData("Clamp(min=0,max=0.5)", 0.5f)]
    [InlineData("Invert", -1f)]
    [InlineData("Scale(factor=3)", 3f)]
    [InlineData("Invert;Scale(factor=0.5)", -0.5f)]
    public void Processors_shape_the_value_in_order(string processors, float expected)
    {
        var bindings = (string[])Axis.Clone();
        // The processors sit on the composite's header, so they work on the combined axis value
        // and not on a single key.
        bindings[0] = $"axis|1DAxis|{processors}|||c|axis";
        var asset = InputActionAsset.FromJson(Describe(new[] { "axis:PassThrough" }, bindings));
        asset.Enable();
        Hold(KeyCode.D);
        Assert.Equal(expected, asset.FindAction("axis")!.ReadValue<float>(), 5);
    }

    [Fact]
    public void A_disabled_action_reads_zero_and_enabling_per_action_map_and_set_works()
    {
        var asset = InputActionAsset.FromJson(Describe(new[] { "axis:Button", "fire:Button" }, [.. Axis, "fire|<Mouse>/leftButton"]));
        var axis = asset.FindAction("axis")!;
        var fire = asset.FindAction("map/fire")!;
        // The inputs are already down and a frame has passed before anything is enabled, so the
        // zeros below come from the actions being disabled.
        S.SetKey(KeyCode.D, true);
        S.SetMouseButton(0, true);
        f.Frames(1);
        Assert.Equal(0f, axis.ReadValue<float>());
        Assert.False(asset.enabled);
        fire.Enable();
        Assert.Equal(0f, axis.ReadValue<float>());
        // Read without another frame: an action enabled late takes the state the input already
        // has.
        Assert.Equal(1f, fire.ReadValue<float>());
        // One enabled action is enough for its map to count as enabled.
        Assert.True(asset.actionMaps[0].enabled);
        asset.actionMaps[0].Enable();
        Assert.Equal(1f, axis.ReadValue<float>());
        asset.Disable();
        Assert.Equal(0f, fire.ReadValue<float>());
        Assert.Equal(InputActionPhase.Disabled, fire.phase);
        Assert.False(asset.enabled);
    }

    /// <summary>
    /// Writes the three callbacks into one list, so the order between them is kept as well: a press
    /// has to read "started 1, performed 1".
    /// </summary>
    sealed class Journal
    {
        public readonly List<string> Lines = new();
        public void Watch(InputAction a)
        {
            a.started += c => Lines.Add($"started {c.ReadValue<float>()}");
            a.performed += c => Lines.Add($"performed {c.ReadValue<float>()}");
            a.canceled += c => Lines.Add($"canceled {c.ReadValue<float>()}");
        }
        /// <summary>
        /// Empties the journal, so each expect step sees only the calls since the one before.
        /// </summary>
        public string Take() { var s = string.Join(", ", Lines); Lines.Clear(); return s; }
    }

    /// <summary>
    /// An action's phase callbacks over a script of steps separated by ";": "enable", "disable", "hold KEYS"
    /// (the keys held for the next frame, none for a release), "frames N", "expect CALLS" (the callbacks since
    /// the last expect, as the journal writes them), "phase NAME" and "value V".
    /// </summary>
    [Theory]
    // A button starts and performs on the press, stays quiet while held, cancels on the release.
    [InlineData("Button", "space", "enable; phase Waiting; hold Space; expect started 1, performed 1; phase Performed; hold Space; expect ; hold; expect canceled 0; phase Waiting")]
    // A pass-through action performs on every change, and only on changes.
    [InlineData("PassThrough", "axis", "enable; hold D; hold A; hold A; hold; expect performed 1, performed -1, performed 0")]
    // A value action starts when moved, performs on changes and cancels at rest.
    [InlineData("Value", "axis", "enable; hold D; hold A; hold; expect started 1, performed 1, performed -1, canceled 0")]
    // Without the initial state check, a key held at enable raises nothing until it is pressed again.
    [InlineData("Button", "space", "hold Space; enable; hold Space; expect ; value 1; hold; hold Space; expect started 1, performed 1")]
    // Disabling a performed action cancels it.
    [InlineData("Button", "space", "enable; hold Space; expect started 1, performed 1; disable; expect canceled 0")]
    // Interactions decide when an action performs.
    [InlineData("Button", "space||Press", "enable; hold Space; expect started 1, performed 1; hold; expect canceled 0")]
    [InlineData("Button", "space||Press(behavior=1)", "enable; hold Space; expect started 1; hold; expect performed 0")]
    [InlineData("Button", "space||Press(behavior=2)", "enable; hold Space; expect started 1, performed 1; hold; expect performed 0")]
    [InlineData("Button", "space||Tap(duration=1)", "enable; hold Space; expect started 1; hold; expect performed 0")]
    // A hold performs once held long enough and cancels on the release.
    [InlineData("Button", "space||Hold(duration=0.5)", "enable; hold Space; frames 20; expect started 1; frames 15; expect performed 1; hold; expect canceled 0")]
    public void Phases_follow_the_action_type_and_interaction(string type, string binding, string script)
    {
        // "axis" is the A/D composite; otherwise the binding is the space bar, then processors and interactions.
        string[] bindings = binding == "axis" ? Axis : ["a|<Keyboard>/" + binding];
        // Puts the action's name "a" in place of the first field and keeps the rest:
        // "axis|1DAxis||||c|axis" becomes "a|1DAxis||||c|axis".
        var asset = InputActionAsset.FromJson(Describe(new[] { "a:" + type }, bindings.Select(b => "a" + b[b.IndexOf('|')..]).ToArray()));
        var action = asset.FindAction("a")!;
        var j = new Journal();
        // Watching starts before the script's first step, so callbacks raised by enabling would be
        // seen too.
        j.Watch(action);
        foreach (string raw in script.Split(';'))
        {
            string step = raw.Trim();
            // A step without a space is a verb alone. "expect ;" is trimmed to that, so its rest
            // is empty and it demands that no callback came.
            int space = step.IndexOf(' ');
            string verb = space < 0 ? step : step[..space];
            string rest = space < 0 ? "" : step[(space + 1)..].Trim();
            switch (verb)
            {
                case "enable": action.Enable(); break;
                case "disable": action.Disable(); break;
                // "hold" with no keys gives an empty list, which releases everything. The step
                // runs one frame itself, so "hold Space; frames 20" is 21 frames held; the
                // half-second hold must not have performed by then, but must have after 36.
                case "hold": Hold(rest.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyCode>).ToArray()); break;
                case "frames": f.Frames(int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "expect": Assert.Equal(rest, j.Take()); break;
                case "phase": Assert.Equal(Enum.Parse<InputActionPhase>(rest), action.phase); break;
                case "value": Assert.Equal(float.Parse(rest, System.Globalization.CultureInfo.InvariantCulture), action.ReadValue<float>()); break;
                default: throw new ArgumentException($"unknown step \"{step}\"");
            }
        }
    }

    [Fact]
    public void Binding_masks_and_device_lists_choose_which_bindings_drive_the_actions()
    {
        // The space binding has no group, the other two carry "Mouse" and "Pad", so a mask by
        // group leaves space out.
        string json = Describe(new[] { "fire:Button" }, new[] { "fire|<Keyboard>/space||||", "fire|<Mouse>/leftButton|||Mouse", "fire|<Gamepad>/leftStick/up|||Pad" });
        var asset = InputActionAsset.FromJson(json);
        var fire = asset.FindAction("fire")!;
        asset.Enable();
        S.SetKey(KeyCode.Space, true);
        f.Frames(1);
        Assert.Equal(1f, fire.ReadValue<float>());
        asset.bindingMask = InputBinding.MaskByGroup("Mouse");
        // Space is still down, but the mask shuts its binding out at once, without a new frame.
        Assert.Equal(0f, fire.ReadValue<float>());
        S.SetMouseButton(0, true);
        f.Frames(1);
        Assert.Equal(1f, fire.ReadValue<float>());
        asset.bindingMask = null;
        asset.devices = new[] { InputDevice.Gamepad };
        // The mask is gone and both space and the mouse button are still down; the device list
        // alone keeps them out.
        Assert.Equal(0f, fire.ReadValue<float>());
        S.SetGamepadStick(new Vector2(0, 0.6f));
        f.Frames(1);
        // A stick direction gives how far it is pushed, so a button action can read a value
        // between 0 and 1.
        Assert.Equal(0.6f, fire.ReadValue<float>(), 5);
        asset.devices = null;
        // With every device back, the held key and button read 1 over the stick's 0.6.
        Assert.Equal(1f, fire.ReadValue<float>());
    }

    [Fact]
    public void FindAction_and_FindBinding_look_up_by_name_id_path_and_group()
    {
        const string json = """
        { "name": "set", "maps": [
            { "name": "one", "actions": [ { "name": "jump", "id": "0f5d8c1e-0000-4000-8000-000000000001" } ],
              "bindings": [ { "action": "jump", "path": "<Keyboard>/space", "groups": "Keys" } ] },
            { "name": "two", "actions": [ { "name": "look", "type": "PassThrough" } ],
              "bindings": [ { "action": "look", "path": "<Mouse>/delta/x" }, { "action": "look", "path": "<Gamepad>/leftStick/x", "groups": "Pad" } ] } ],
          "controlSchemes": [ { "name": "Pad", "bindingGroup": "Pad", "devices": [ { "devicePath": "<Gamepad>" } ] } ] }
        """;
        var asset = InputActionAsset.FromJson(json);
        // Names are matched without regard to case, and the id below may stand in braces.
        var jump = asset.FindAction("JUMP")!;
        Assert.Same(jump, asset.FindAction("{0f5d8c1e-0000-4000-8000-000000000001}"));
        Assert.Same(asset.FindAction("two/look"), asset.actionMaps[1].actions[0]);
        // A name with a map in front is looked for in that map only: "look" exists, but in "two".
        Assert.Null(asset.FindAction("one/look"));
        Assert.True(asset.Contains(jump));
        // The index counts through the bindings of all maps: space is 0, the mouse 1 and the stick
        // 2, although the stick is the second binding of its own map.
        Assert.Equal(2, asset.FindBinding(new InputBinding("<Gamepad>/leftStick/x"), out var found));
        Assert.Equal("look", found!.name);
        Assert.Equal(0, asset.FindBinding(InputBinding.MaskByGroup("keys"), out found));
        Assert.Same(jump, found);
        // A miss gives -1 and sets the out action to null, so the action found by the call before
        // does not linger.
        Assert.Equal(-1, asset.FindBinding(InputBinding.MaskByGroup("Touch"), out found));
        Assert.Null(found);
        Assert.Equal("Pad", Assert.Single(asset.controlSchemes).bindingGroup);
        Assert.Equal(new[] { "jump", "look" }, asset.Select(a => a.name));
        var ex = Assert.Throws<InputDescriptionException>(() => asset.FindAction("fly", throwIfNotFound: true));
        Assert.Contains("\"fly\"", ex.Message);
    }

    /// <summary>
    /// "2DVector" without the composite flag is taken for a path. It has no message of its own
    /// here, so the test only asks that the path is named in quotes.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/nokey", "unknown control path \"<Keyboard>/nokey\"")]
    [InlineData("<Joystick>/trigger", "unknown control path \"<Joystick>/trigger\"")]
    [InlineData("2DVector", null)]
    public void A_plain_binding_with_an_unknown_path_is_an_error_naming_it(string path, string? message)
    {
        var ex = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(Describe(new[] { "fire:Button" }, new[] { $"fire|{path}" })));
        Assert.Contains(message ?? $"\"{path}\"", ex.Message);
        // The message counts bindings from 1, so the only binding is number 1.
        Assert.Contains("map \"map\", binding 1", ex.Message);
    }

    /// <summary>
    /// Each entry pairs a description with a piece of the message it has to raise. Those built with
    /// Describe swap one faulty field into the axis bindings; the raw JSON ones cover what Describe
    /// cannot write, such as ids, control types, schemes and text that breaks off. Maps "m" and "M"
    /// clash because names ignore case.
    /// </summary>
    public static TheoryData<string, string> BadDescriptions => new()
    {
        { Describe(new[] { "axis:Button" }, ["axis|2DVector||||c|move", .. Axis[1..]]), "unknown composite \"2DVector\"" },
        { Describe(new[] { "axis:Button" }, ["axis|1DAxis(spread=2)||||c|axis", .. Axis[1..]]), "composite \"1DAxis\" has no parameter \"spread\"" },
        { Describe(new[] { "axis:Button" }, ["axis|1DAxis|Squash(amount=2)|||c|axis", .. Axis[1..]]), "unknown processor \"Squash\"" },
        { Describe(new[] { "axis:Button" }, ["axis|1DAxis||DoubleTap||c|axis", .. Axis[1..]]), "unknown interaction \"DoubleTap\"" },
        { Describe(new[] { "axis:Button" }, ["axis|1DAxis|Clamp(min=x)|||c|axis", .. Axis[1..]]), "not a number" },
        { Describe(new[] { "axis:Button" }, ["axis|1DAxis||||c|axis", "axis|<Keyboard>/a||||p|up"]), "has no part \"up\"" },
        { Describe(new[] { "axis:Button" }, ["axis|<Keyboard>/a||||p|negative"]), "no composite above it" },
        { Describe(new[] { "axis:Button" }, ["steer|<Keyboard>/a"]), "no action \"steer\" in the map" },
        { Describe(new[] { "axis:Wobble" }, []), "unknown action type \"Wobble\"" },
        { """{ "name": "s", "maps": [ { "name": "m", "actions": [ { "name": "a", "id": "not-a-guid" } ] } ] }""", "id \"not-a-guid\" is not a GUID" },
        { """{ "name": "s", "maps": [ { "name": "m", "actions": [ { "name": "a", "expectedControlType": "Quaternion" } ] } ] }""", "unknown control type \"Quaternion\"" },
        { """{ "name": "s", "maps": [ { "name": "m" }, { "name": "M" } ] }""", "two maps are named \"M\"" },
        { """{ "name": "s", "maps": [ """, "not valid JSON" },
        { """{ "name": "s", "controlSchemes": [ { "name": "x", "devices": [ { "devicePath": "<Wheel>" } ] } ] }""", "unknown device \"<Wheel>\"" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void Bad_descriptions_are_errors_that_name_the_fault(string json, string message)
    {
        // The fault has to surface while loading, before anything is enabled or read.
        var ex = Assert.Throws<InputDescriptionException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Mouse_and_gamepad_axes_read_movement_and_deflection()
    {
        string json = Describe(new[] { "x:PassThrough", "y:PassThrough", "stick:PassThrough", "jump:Button", "pad:Button" },
            new[] { "x|<Mouse>/delta/x", "y|<Mouse>/delta/y", "stick|<Gamepad>/leftStick/x", "jump|<Gamepad>/buttonSouth", "pad|<Gamepad>/dpad/left" });
        var asset = InputActionAsset.FromJson(json);
        asset.Enable();
        S.AddMouseDelta(new Vector2(12, 5));
        S.SetGamepadStick(new Vector2(-0.4f, 0));
        S.SetGamepadButton(GamepadButton.South, true);
        f.Frames(1);
        // The pressed south button reads 1 and the untouched d-pad 0, so one gamepad button does
        // not drive another's binding.
        Assert.Equal(1f, asset.FindAction("jump")!.ReadValue<float>());
        Assert.Equal(0f, asset.FindAction("pad")!.ReadValue<float>());
        Assert.Equal(12f, asset.FindAction("x")!.ReadValue<float>());
        // The vertical movement changes sign, from 5 to -5, while the horizontal 12 above stays as
        // it is.
        Assert.Equal(-5f, asset.FindAction("y")!.ReadValue<float>());
        Assert.Equal(-0.4f, asset.FindAction("stick")!.ReadValue<float>(), 5);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        var asset = InputActionAsset.FromJson(Describe(new[] { "fire:Button" }, new[] { "fire|<Keyboard>/space" }));
        var fire = asset.FindAction("fire")!;
        int calls = 0;
        // The throwing handler is added first, so the count below can reach 1 only if the call
        // goes on after it.
        fire.performed += _ => throw new InvalidOperationException("boom");
        fire.performed += _ => calls++;
        fire.Enable();
        // Capturing starts before the key goes down, so the error logged during that frame is
        // caught.
        using var log = Log.Capture();
        Hold(KeyCode.Space);
        Assert.Equal(1, calls);
        // One log entry has to hold both the exception's text and the action's name, so the faulty
        // handler can be traced.
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("\"fire\""));
    }
}

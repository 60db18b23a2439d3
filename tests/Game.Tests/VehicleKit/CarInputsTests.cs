/*
 * Sets simulated keys and mouse buttons on the fixture world and checks how CarInputs turns them
 * into its four car actions. The input tests enable a wrapper, change the device state through
 * f.World.Input, then run a frame before they read values or recorded callbacks. Other tests look
 * only at the built-in description: its order of bindings, its identifiers and the error raised
 * when a name is missing. The nested Receiver records callbacks, so the tests that register,
 * replace and remove receivers can compare exact call lists.
 */
using MonsterTruck.Engine.Input;
using MonsterTruck.Engine.Input.Actions;
using MonsterTruck.Game.VehicleKit;

namespace MonsterTruck.Game.Tests.VehicleKit;

public class CarInputsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so keys held down in one case
    /// never leak into the next.
    /// </summary>
    readonly GameFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Columns are the keys held, the mouse button (-1 for none), then the expected moveH, moveV,
    /// brake and up_down. A with D cancels to 0, and the arrow keys row shows that they drive
    /// nothing. Button 0 is the left one, the positive part of up_down, so it gives 1; button 1
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.D }, -1, 1f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.A }, -1, -1f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, -1, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.W }, -1, 0f, 1f, 0f, 0f)]
    [InlineData(new[] { KeyCode.S }, -1, 0f, -1f, 0f, 0f)]
    [InlineData(new KeyCode[0], -1, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { KeyCode.Space }, -1, 0f, 0f, 1f, 0f)]
    [InlineData(new KeyCode[0], 0, 0f, 0f, 0f, 1f)]
    [InlineData(new KeyCode[0], 1, 0f, 0f, 0f, -1f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.LeftArrow }, -1, 0f, 0f, 0f, 0f)]
    public void Keys_and_mouse_buttons_drive_the_four_actions(KeyCode[] keys, int mouseButton, float h, float v, float brake, float lift)
    {
        var inputs = new CarInputs();
        inputs.Enable();
        // The whole input state is in place before the single frame runs, so A and D arrive
        // together and not one after the other.
        foreach (var k in keys) f.World.Input.SetKey(k, true);
        if (mouseButton >= 0) f.World.Input.SetMouseButton(mouseButton, true);
        f.Frames(1);
        var a = inputs.carAction;
        // Exact equality works because keys and buttons are either up or down, so these axes give
        // whole numbers.
        Assert.Equal(h, a.moveH.ReadValue<float>());
        Assert.Equal(v, a.moveV.ReadValue<float>());
        Assert.Equal(brake, a.brake.ReadValue<float>());
        Assert.Equal(lift, a.up_down.ReadValue<float>());
    }

    [Fact]
    public void The_description_holds_one_map_of_four_actions_and_twelve_bindings_in_order()
    {
        var inputs = new CarInputs();
        Assert.Equal("carInputs", inputs.asset.name);
        Assert.Empty(inputs.controlSchemes);
        var map = Assert.Single(inputs.asset.actionMaps);
        Assert.Equal("carAction", map.name);
        Assert.Same(map, inputs.carAction.Get());
        // Enumerating the wrapper yields its actions in the order of the description, which the
        // list of types below relies on too.
        Assert.Equal(new[] { "moveH", "moveV", "brake", "up_down" }, inputs.Select(x => x.name));
        Assert.Equal(new[] { InputActionType.PassThrough, InputActionType.Button, InputActionType.Button, InputActionType.Button }, inputs.Select(x => x.type));
        var b = inputs.bindings.ToArray();
        // The list is flat: each composite comes just before its two parts, so the composites sit
        // at 0, 3, 6 and 9.
        Assert.Equal(new[] { "1DAxis", "<Keyboard>/a", "<Keyboard>/d", "1DAxis", "<Keyboard>/s", "<Keyboard>/w", "1DAxis(minValue=0)", "", "<Keyboard>/space", "1DAxis", "<Mouse>/rightButton", "<Mouse>/leftButton" },
            b.Select(x => x.path));
        // The comparison is case-sensitive: the parts of the first composite are capitalised and
        // those of the other three are not.
        Assert.Equal(new[] { "horizontal", "Negative", "Positive", "vertical", "negative", "positive", "jump", "negative", "positive", "yAxis", "negative", "positive" }, b.Select(x => x.name));
        Assert.Equal("Press", b[0].interactions);
        // The clamp is wider than the -1 to 1 that the keys produce, so it leaves the values in
        // the theory above unchanged.
        Assert.Equal("Clamp(min=-2,max=2)", b[0].processors);
        Assert.All(b, x => Assert.Equal("", x.groups));
        // Every identifier is a GUID and none repeats.
        var ids = b.Select(x => x.id).Concat(inputs.Select(x => x.id)).Append(map.id).ToList();
        // Twelve bindings, four actions and the map give 17 identifiers to compare.
        Assert.DoesNotContain(Guid.Empty, ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // The index counts through the whole map: "<Keyboard>/s" is entry 4 of the flat list
        // above, though it is only the second entry of moveV.
        Assert.Equal(4, inputs.FindBinding(new InputBinding("<Keyboard>/s"), out var action));
        Assert.Same(inputs.carAction.moveV, action);
        Assert.Same(inputs.carAction.brake, inputs.FindAction("brake"));
    }

    [Fact]
    public void Enabling_the_wrapper_or_the_map_enables_the_actions()
    {
        var inputs = new CarInputs();
        Assert.False(inputs.carAction.enabled);
        inputs.carAction.Enable();
        Assert.True(inputs.carAction.enabled);
        Assert.All(inputs, a => Assert.True(a.enabled));
        inputs.Disable();
        Assert.False(inputs.carAction.enabled);
        // Assigning carAction to a map variable must give the very map that Get() returns, not a
        // copy, so that enabling one enables the other.
        InputActionMap map = inputs.carAction;
        Assert.Same(inputs.carAction.Get(), map);
    }

    /// <summary>
    /// Writes the calls of all four actions into one list, so a test checks their order across
    /// actions as well as their number.
    /// </summary>
    sealed class Receiver : CarInputs.ICarActionActions
    {
        public readonly List<string> Calls = new();
        public void OnMoveH(CallbackContext c) => Calls.Add($"moveH {c.phase}");
        public void OnMoveV(CallbackContext c) => Calls.Add($"moveV {c.phase}");
        public void OnBrake(CallbackContext c) => Calls.Add($"brake {c.phase}");
        public void OnUp_down(CallbackContext c) => Calls.Add($"up_down {c.phase}");
    }

    [Fact]
    public void Callbacks_hear_each_phase_once_and_registering_twice_or_removing_a_stranger_changes_nothing()
    {
        var inputs = new CarInputs();
        inputs.Enable();
        var r = new Receiver();
        inputs.carAction.AddCallbacks(r);
        // If this second registration counted, every phase below would appear twice in the list.
        inputs.carAction.AddCallbacks(r);
        // A new Receiver is a different object with no equality of its own, so removing it must
        // leave r registered.
        inputs.carAction.RemoveCallbacks(new Receiver());
        f.World.Input.SetKey(KeyCode.W, true);
        f.World.Input.SetKey(KeyCode.D, true);
        f.Frames(1);
        f.World.Input.SetKey(KeyCode.W, false);
        f.Frames(1);
        // W was pressed before D, yet moveH is expected first: the calls follow the order of the
        // actions, not of the key presses. In the second frame D is still held and adds nothing,
        // so releasing W brings the only Canceled.
        Assert.Equal(new[] { "moveH Started", "moveH Performed", "moveV Started", "moveV Performed", "moveV Canceled" }, r.Calls);
        inputs.carAction.RemoveCallbacks(r);
        r.Calls.Clear();
        f.World.Input.SetKey(KeyCode.Space, true);
        f.Frames(1);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void SetCallbacks_replaces_the_receivers_and_null_clears_them()
    {
        var inputs = new CarInputs();
        inputs.Enable();
        var first = new Receiver();
        var second = new Receiver();
        inputs.carAction.AddCallbacks(first);
        inputs.carAction.AddCallbacks(second);
        inputs.carAction.SetCallbacks(first);
        Assert.Equal(new CarInputs.ICarActionActions[] { first }, inputs.carAction.callbackReceivers);
        // Setting the receiver that is already the only one must neither drop it nor add it again.
        inputs.carAction.SetCallbacks(first);
        Assert.Single(inputs.carAction.callbackReceivers);
        f.World.Input.SetKey(KeyCode.Space, true);
        f.Frames(1);
        Assert.Equal(new[] { "brake Started", "brake Performed" }, first.Calls);
        Assert.Empty(second.Calls);
        inputs.carAction.SetCallbacks(null!);
        Assert.Empty(inputs.carAction.callbackReceivers);
        // Releasing Space would send brake Canceled to a receiver still registered; the count
        // staying at 2 shows that nobody listens.
        f.World.Input.SetKey(KeyCode.Space, false);
        f.Frames(1);
        Assert.Equal(2, first.Calls.Count);
    }

    [Theory]
    [InlineData("\"carAction\"", "\"drive\"", "Cannot find action map \"carAction\"")]
    [InlineData("\"up_down\"", "\"lift\"", "Cannot find action \"up_down\" in map \"carAction\"")]
    public void A_description_without_the_map_or_an_action_fails_naming_it(string from, string to, string message)
    {
        // The second Replace renames the action in the bindings as well, so they still point at an
        // existing action and the failure comes from the wrapper looking for the old name.
        string json = CarInputs.Description.Replace($"\"name\": {from}", $"\"name\": {to}").Replace($"\"action\": {from}", $"\"action\": {to}");
        // The lookup happens in the constructor, so a bad description fails at once and not at the
        // first use of an action.
        var ex = Assert.Throws<InputDescriptionException>(() => new CarInputs(json));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Dispose_disables_the_set()
    {
        var inputs = new CarInputs();
        inputs.Enable();
        inputs.Dispose();
        Assert.True(inputs.asset.destroyed);
        // The map must still answer after its asset is destroyed.
        Assert.False(inputs.carAction.enabled);
    }
}

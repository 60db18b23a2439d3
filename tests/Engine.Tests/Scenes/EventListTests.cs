/*
 * Loads a scene whose button holds event calls, fires its two events and reads what the receiver
 * recorded. This shows that calls written in a scene file reach the live objects, in order and
 * with their arguments.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

public class EventListTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Event_calls_run_by_operation_name_with_their_fixed_arguments_in_the_loaded_scene()
    {
        // The library must be installed in the world first, as the host finds the scene by name.
        SceneFixtures.Library(SceneFixtures.Good).Install(f.World);
        Assert.True(f.Host.LoadScene("Events"));
        var button = GameObject.Find("Button")!.GetComponent<ValueHolder>()!;
        var lamp = GameObject.Find("Lamp")!;
        var receiver = lamp.GetComponent<Receiver>()!;

        button.onFire.Invoke();
        Assert.Equal(new[] { "Fire", "Add 3", "Say hello", "Shift Drive", "Pair 7 2.5", "Link Bulb" }, receiver.Calls);
        Assert.False(lamp.ActiveSelf); // GameObject.SetActive(false), called on the live copy
        Assert.Same(lamp.Transform.Find("Bulb")!.GameObject.GetComponent<TestWheel>(), receiver.Linked); // an argument follows the copy too

        receiver.Calls.Clear();
        button.onValue.Invoke(0.75f);
        // Receive gets the value passed to Invoke, while Add keeps its fixed argument of 1.
        Assert.Equal(new[] { "Receive 0.75", "Add 1" }, receiver.Calls);
    }
}

/*
 * Checks that references written in the "References" fixture scene end up as direct object
 * references in component fields. Assertions compare identity, because an equal-looking object
 * from the template or another copy would be wrong. The first two tests use the scene loaded for
 * the instance of the class, and the last builds its own library to compare a prefab template with
 * an instance of it.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

public class ReferenceTests
{
    readonly SceneTemplate scene = SceneFixtures.Library(SceneFixtures.Good).LoadScene("References");

    [Fact]
    public void References_reach_objects_transforms_and_components_by_id_and_by_path()
    {
        var hub = scene.Root<ValueHolder>("Hub");
        var far = scene.Root("Far");
        Assert.Same(far, hub.other);
        Assert.Same(far.Transform, hub.otherTransform);
        Assert.Same(far.GetComponent<Receiver>(), hub.receiver);
        var near = scene.Root("Hub").Transform.Find("Near")!.GameObject.GetComponent<Receiver>();
        // The list must keep the written order: the child of Hub first, then the child of Far.
        Assert.Equal(new[] { near, far.Transform.Find("Child")!.GameObject.GetComponent<Receiver>() }, hub.receivers!);
    }

    [Fact]
    public void References_reach_into_a_prefab_instance_by_id_plus_path_and_by_full_path()
    {
        var hub = scene.Root<ValueHolder>("Hub");
        var truck = scene.Root("Truck");
        var fl = truck.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>();
        var fr = truck.Transform.Find("Wheels/FR")!.GameObject.GetComponent<TestWheel>();
        Assert.Equal(new[] { fl, fr }, hub.wheels!);
        Assert.Same(fl, hub.suspension.anchor);
    }

    [Fact]
    public void References_inside_a_prefab_instance_point_into_that_instance_not_the_template()
    {
        // Template and scene must come from one library. With two libraries the NotSame check
        // below would pass whatever the loader did.
        var library = SceneFixtures.Library(SceneFixtures.Good);
        var template = library.LoadPrefab("Vehicles/Truck");
        var truck = library.LoadScene("References").Root("Truck");
        var body = truck.GetComponent<ValueHolder>()!;
        var fl = truck.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>()!;
        // Partner, owner and wheel list are set inside the prefab, so in the copy they have to
        // lead to the copy's own parts.
        Assert.Same(truck.Transform.Find("Wheels/FR")!.GameObject.GetComponent<TestWheel>(), fl.partner);
        Assert.Same(body, fl.owner);
        Assert.Same(fl, body.wheels![0]);
        Assert.NotSame(template, truck);
        // The reverse check: making the instance must not redirect the template's own links.
        Assert.Same(template.GetComponent<ValueHolder>(), template.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>()!.owner);
    }
}

/*
 * Loads the "Prefabs" fixture scene and the prefabs behind it, and checks how instances differ
 * from their templates. A scene instance carries its own overrides, while LoadPrefab returns a
 * cached template that those overrides must leave alone. Fields of prefab type hold that same
 * template, so identity checks are used there instead of value checks. The last test installs the
 * library into a world, which makes the prefabs reachable through Assets.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

public class PrefabTests
{
    /// <summary>
    /// xUnit creates the class anew per test, so each test starts with a library that has nothing
    /// cached.
    /// </summary>
    readonly SceneLibrary library = SceneFixtures.Library(SceneFixtures.Good);

    [Fact]
    public void An_instance_takes_its_overrides_on_the_root_and_on_a_childs_component_plus_extra_parts()
    {
        var red = library.LoadScene("Prefabs").Root("Red");
        Assert.Equal(("Player", new Vector3(10, 0, 0)), (red.Tag, red.Transform.LocalPosition));
        var body = red.GetComponent<ValueHolder>()!;
        Assert.Equal((99f, "base", Color.Red), (body.speed, body.label, body.tint));
        // FL is overridden to 1500 while its sibling FR keeps 100, which shows that the path picks
        // out a single wheel.
        Assert.Equal(1500f, red.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>()!.torque);
        Assert.Equal(100f, red.Transform.Find("Wheels/FR")!.GameObject.GetComponent<TestWheel>()!.torque);
        Assert.False(red.Transform.Find("Wheels/FR")!.GameObject.ActiveSelf);
        Assert.Equal(7, red.GetComponent<Receiver>()!.value);
        Assert.NotNull(red.Transform.Find("Flag"));
    }

    [Fact]
    public void Overrides_change_the_instance_only_never_the_cached_template()
    {
        // The scene goes first so that its overrides have been applied by the time the template is
        // inspected; with the calls swapped, a leak into the template could go unseen.
        library.LoadScene("Prefabs");
        var template = library.LoadPrefab("Vehicles/Truck");
        Assert.Same(template, library.LoadPrefab("Vehicles/Truck"));
        // The instance "Red" has speed 99 from the same scene; the template must still say 10.
        Assert.Equal(10f, template.GetComponent<ValueHolder>()!.speed);
        Assert.Equal(100f, template.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>()!.torque);
        Assert.True(template.Transform.Find("Wheels/FR")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_nested_prefab_variant_builds_on_its_base_and_carries_its_own_instances()
    {
        var big = library.LoadScene("Prefabs").Root("BigTruck");
        var body = big.GetComponent<ValueHolder>()!;
        Assert.Equal((20f, "big"), (body.speed, body.label));
        Assert.Equal(new Vector3(2), big.Transform.LocalScale);
        Assert.NotNull(big.Transform.Find("Wheels/FL")!.GameObject.GetComponent<TestWheel>());
        var coin = big.Transform.Find("Coin")!.GameObject;
        Assert.Equal(("Coin", 5, new Vector3(0, 3, 0)), (coin.Tag, coin.GetComponent<Receiver>()!.value, coin.Transform.LocalPosition));
    }

    [Fact]
    public void A_prefab_field_holds_the_prefab_template_so_components_can_instantiate_it()
    {
        var spawner = library.LoadScene("Prefabs").Root<ValueHolder>("Spawner");
        var coin = library.LoadPrefab("Pickups/Coin");
        Assert.Same(coin, spawner.coinPrefab);
        // A field typed as a component receives that component of the template, where a GameObject
        // field receives the template itself.
        Assert.Same(coin.GetComponent<Receiver>(), spawner.coinReceiverPrefab);
    }

    [Fact]
    public void Installed_library_serves_prefabs_as_GameObject_assets()
    {
        // "Core" resolves to the tests' own Core namespace here, because enclosing namespaces are
        // searched before the using directives.
        using var world = new Core.WorldFixture();
        library.Install(world.World);
        Assert.Same(library.LoadPrefab("Pickups/Coin"), Assets.Load<GameObject>("Pickups/Coin"));
        // Capture starts only now, so the single expected error is the one from the missing
        // prefab, which gives null instead of throwing.
        using var cap = Log.Capture();
        Assert.Null(Assets.Load<GameObject>("Pickups/Nope"));
        Assert.Contains("Pickups/Nope", Assert.Single(cap.Errors));
    }
}

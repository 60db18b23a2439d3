/*
 * Installs the fixture library into a world and loads scenes through the host, so the objects
 * found are live copies made from templates. LifeSpy writes lifecycle calls to a static journal,
 * which the tests read back in order. Frames advances the world, and it is what lets Start, Update
 * and requested scene loads happen. Installing must come before any load by name.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>Scene files run in a headless host: the live copies get the lifecycle, the templates never do.</summary>
public class SceneHostTests : IDisposable
{
    readonly WorldFixture f = new();
    readonly SceneLibrary library = SceneFixtures.Library(SceneFixtures.Good);

    public SceneHostTests()
    {
        // The journal is static and outlives a test instance, so entries from an earlier test must
        // be cleared first.
        LifeSpy.Journal.Clear();
        library.Install(f.World);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_loaded_scene_runs_Awake_then_Start_then_Update_for_active_objects_only()
    {
        library.LoadScene("Lifecycle");
        Assert.Empty(LifeSpy.Journal); // building templates calls nothing

        Assert.True(f.Host.LoadScene("Lifecycle"));
        // Awake has already run when LoadScene returns; Start needs a frame.
        Assert.Equal(new[] { "First.Awake", "Second.Awake" }, LifeSpy.Journal);
        f.Frames(3);
        // Three frames still give one Update entry per object, since LifeSpy records only its
        // first. Hidden is inactive and so absent.
        Assert.Equal(new[] { "First.Awake", "Second.Awake", "First.Start", "Second.Start", "First.Update", "Second.Update" }, LifeSpy.Journal);

        GameObject.Find("Second")!.Transform.Find("Hidden")!.GameObject.SetActive(true);
        // Activation alone triggers Awake, with no frame in between, so it is the last journal
        // entry.
        Assert.Equal("Hidden.Awake", LifeSpy.Journal[^1]);
    }

    [Fact]
    public void References_between_root_objects_point_to_the_live_copies()
    {
        f.Host.LoadScene("Lifecycle");
        var buddy = GameObject.Find("First")!.GetComponent<LifeSpy>()!.buddy;
        Assert.Same(GameObject.Find("Second"), buddy);
        Assert.NotSame(library.LoadScene("Lifecycle").Root("Second"), buddy);
    }

    [Fact]
    public void Loading_a_scene_twice_gives_fresh_objects_from_the_cached_templates()
    {
        f.Host.LoadScene("Prefabs");
        var red = GameObject.Find("Red")!.GetComponent<ValueHolder>()!;
        // Spoils the live copy: after the reload the speed must be 99 again, which shows that the
        // change did not reach the cached template.
        red.speed = 1;
        f.Host.LoadScene("Prefabs");
        Assert.True(red.IsDestroyed);
        Assert.Equal(99f, GameObject.Find("Red")!.GetComponent<ValueHolder>()!.speed);
    }

    [Fact]
    public void Install_sets_the_build_list_in_file_order()
    {
        Assert.Equal(new[] { "Lifecycle", "Values", "References", "Prefabs", "Events" }, f.World.Scenes.BuildList);
        // Indexes count from zero, so 3 is "Prefabs", the fourth entry. The request is carried out
        // during the next frame.
        Assert.True(f.World.Scenes.RequestLoad(3));
        f.Frames(1);
        Assert.Equal(new Scene("Prefabs", 3), SceneManager.GetActiveScene());
    }

    [Fact]
    public void The_good_fixtures_all_validate()
    {
        Assert.Empty(library.ValidateAll());
    }
}

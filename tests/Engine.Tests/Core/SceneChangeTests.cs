/*
 * Checks how a scene change is carried out: a request made through SceneManager takes effect at
 * the end of the frame, spares what was marked with DontDestroyOnLoad, and leaves the running
 * scene alone when it can't be met. The constructor installs a loader that builds one root named
 * after the scene, so a test tells which scene is live by looking for OneRoot or TwoRoot.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Core;

public class SceneChangeTests : IDisposable
{
    readonly WorldFixture f = new();
    public SceneChangeTests()
    {
        // The journal is static and outlives a test, so entries left by an earlier one could
        // satisfy the check for OneRoot.OnDestroy.
        Spy.Journal.Clear();
        f.World.Scenes.SetBuildList(new[] { "One", "Two" });
        f.World.Scenes.Loader = name =>
        {
            World.BuildingTemplates = true;
            try
            {
                var root = new GameObject(name + "Root");
                root.AddComponent<Spy>();
                return new SceneTemplate(name, new[] { root });
            }
            finally { World.BuildingTemplates = false; }
        };
    }
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        Assert.True(f.Host.LoadScene("One"));
        var keeper = new GameObject("keeper").AddComponent<Spy>();
        SceneObject.DontDestroyOnLoad(keeper);
        f.Frames(1);
        var oneRoot = GameObject.Find("OneRoot")!;

        SceneManager.LoadScene("Two");
        Assert.Same(oneRoot, GameObject.Find("OneRoot")); // still there until the frame ends
        f.Frames(1);
        Assert.True(oneRoot.IsDestroyed);
        Assert.NotNull(GameObject.Find("TwoRoot"));
        Assert.False(keeper.IsDestroyed);
        // 1 is the place of Two in the build list, counted from zero; LoadScene(0) below therefore
        // brings back One.
        Assert.Equal(new Scene("Two", 1), SceneManager.GetActiveScene());
        Assert.Contains("OneRoot.OnDestroy", Spy.Journal);

        SceneManager.LoadScene(0);
        f.Frames(1);
        Assert.NotNull(GameObject.Find("OneRoot"));
        Assert.False(keeper.IsDestroyed);
    }

    /// <summary>
    /// The second name differs from One only in case, so names have to match case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("one")]
    public void A_name_not_in_the_build_list_leaves_the_scene_and_logs_an_error(string name)
    {
        f.Host.LoadScene("One");
        using var cap = Log.Capture();
        SceneManager.LoadScene(name);
        f.Frames(2);
        Assert.NotNull(GameObject.Find("OneRoot"));
        Assert.Equal($"Scene '{name}' couldn't be loaded because it is not in the build list", Assert.Single(cap.Errors));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_current_scene_in_place()
    {
        f.Host.LoadScene("One");
        // One has to be built before this swap, since the new loader throws for every name.
        f.World.Scenes.Loader = _ => throw new InvalidDataException("Two.yaml:3: unknown component \"Nope\"");
        using var cap = Log.Capture();
        SceneManager.LoadScene("Two");
        f.Frames(1);
        Assert.NotNull(GameObject.Find("OneRoot"));
        Assert.Contains("Two.yaml:3", Assert.Single(cap.Errors));
    }
}

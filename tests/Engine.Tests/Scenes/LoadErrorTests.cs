/*
 * Loads broken scene fixtures by name and checks the text, line and order of the errors they give.
 * The first tests go through the exception a direct load throws, one by one and then several at
 * once. Another validates the whole broken folder in one go. The last installs the library in a
 * running world, where a failed load must be logged and leave the current scene alone.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>One broken fixture per kind of problem: each must name its file, line and the bad name.</summary>
public class LoadErrorTests
{
    /// <summary>
    /// The fixture is found by its scene name, so each name in the cases below is also a file under
    /// the broken root's scenes folder.
    /// </summary>
    static SceneLoadException Fail(string scene) =>
        Assert.Throws<SceneLoadException>(() => SceneFixtures.Library(SceneFixtures.Broken).LoadScene(scene));

    /// <summary>
    /// Each row gives the fixture, the line of its first error and the pieces its message must
    /// hold, suggestions included. The numbers are tied to the fixture files, so adding a line
    /// above the mistake in one means changing its row.
    /// </summary>
    [Theory]
    [InlineData("YamlSyntax", 4, "YAML syntax")]
    [InlineData("UnknownComponent", 4, "object \"Truck\"", "unknown component type \"ValueHoldr\"", "did you mean \"ValueHolder\"")]
    [InlineData("AmbiguousComponent", 4, "\"Twin\" is ambiguous", "OtherTwins+Twin")]
    [InlineData("UnknownField", 5, "component ValueHolder field \"sped\"", "did you mean \"speed\"", "count")]
    [InlineData("WrongNestedValue", 7, "field \"axles[1].spring\"", "got \"soft\"")]
    [InlineData("UnknownId", 6, "field \"other\"", "unknown id \"truk\"", "did you mean \"truck\"")]
    [InlineData("UnknownPath", 7, "no object \"Wheelz\" under \"Truck\"", "did you mean \"Wheels\"")]
    [InlineData("UnknownPrefab", 3, "unknown prefab \"Loop/Nowhere\"", "Loop/A")]
    [InlineData("DuplicateId", 5, "object \"B\"", "duplicate id \"twin\" (first used on line 3)")]
    [InlineData("BadEnumName", 5, "field \"gear\"", "\"Neutral\" is not a Gear", "Drive, Park, Reverse")]
    [InlineData("EventOperationMissing", 8, "field \"onFire[0]\"", "no public operation \"Explode\"", "Fire()")]
    [InlineData("EventSignatureMismatch", 9, "field \"onFire[0]\"", "Receiver.Add takes no 1 argument(s)", "Add(Int32)")]
    [InlineData("PrivateField", 5, "field \"hidden\"", "not public; mark it [SceneField]")]
    [InlineData("PropertyNotField", 5, "field \"Power\"", "is a property")]
    [InlineData("UnknownObjectKey", 3, "unknown key \"postion\"", "did you mean \"position\"")]
    [InlineData("BadLayer", 3, "object \"Truck\" layer", "unknown layer \"Watr\"", "did you mean \"Water\"")]
    [InlineData("MissingAsset", 5, "field \"sprite\"", "no TestSprite named \"missing\"")]
    [InlineData("WrongComponentReference", 6, "field \"receiver\"", "object \"Truck\" has no Receiver component")]
    [InlineData("PrefabCycle", 2, "Loop/A", "prefab cycle: Loop/A -> Loop/B -> Loop/A")]
    [InlineData("BrokenPrefab", 3, "prefab \"Loop/Broken\" has errors", "prefabs/Loop/Broken.yaml:4: object \"Broken\" component Receiver field \"value\"")]
    [InlineData("BadOverride", 5, "object \"Plain/Wheels/FL\" has no Receiver component", "TestWheel")]
    public void A_broken_file_fails_naming_file_line_and_the_bad_name(string scene, int line, params string[] fragments)
    {
        var ex = Fail(scene);
        Assert.StartsWith($"scenes/{scene}.yaml:{line}: ", ex.Message);
        Assert.Equal(line, ex.Errors[0].Line);
        foreach (var fragment in fragments) Assert.Contains(fragment, ex.Message);
    }

    [Fact]
    public void The_message_gives_file_line_object_path_component_field_and_the_problem()
    {
        var ex = Fail("WrongValueType");
        // Compared whole, unlike the cases above, so this pins the order and punctuation of the
        // parts.
        Assert.Equal("scenes/WrongValueType.yaml:7: object \"Truck/Wheel\" component ValueHolder field \"speed\": expected a number, got \"fast\"", ex.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_together_in_line_order()
    {
        var ex = Fail("ManyErrors");
        // Loading must go on after the first mistake: four errors come from one load, sorted by
        // line.
        Assert.Equal(new long[] { 5, 6, 7, 9 }, ex.Errors.Select(e => e.Line));
        Assert.Contains("\"fast\"", ex.Errors[0].Problem);
        Assert.Contains("Neutral", ex.Errors[1].Problem);
        Assert.Contains("\"Nothing\"", ex.Errors[2].Problem);
        Assert.Equal("object \"Trailer\" scale", ex.Errors[3].Where);
    }

    [Fact]
    public void Validating_everything_reports_each_broken_file_once_and_nothing_for_good_files()
    {
        var errors = SceneFixtures.Library(SceneFixtures.Broken).ValidateAll();
        var files = errors.Select(e => e.File).ToHashSet();
        // Reads the folder instead of a fixed list, so a new broken fixture is covered at once. A
        // new good one has to be added to the names below, or the test will expect an error from
        // it.
        foreach (var path in Directory.GetFiles(Path.Combine(SceneFixtures.Broken, "scenes"), "*.yaml"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (name is "Fine" or "BuildList") Assert.DoesNotContain($"scenes/{name}.yaml", files);
            else Assert.Contains($"scenes/{name}.yaml", files);
        }
        // The broken prefab is reached both by itself and through the scene that places it, yet
        // its error may appear only once.
        Assert.Single(errors, e => e.File == "prefabs/Loop/Broken.yaml");
        // No two errors may read the same, which would happen if one problem were collected twice.
        Assert.Equal(errors.Count, errors.Select(e => e.ToString()).Distinct().Count());
    }

    [Fact]
    public void A_broken_scene_leaves_the_current_scene_in_place_and_logs_why()
    {
        using var f = new WorldFixture();
        SceneFixtures.Library(SceneFixtures.Broken).Install(f.World);
        // A good scene has to be live first, so there is something a failed load could wrongly
        // tear down.
        Assert.True(f.Host.LoadScene("Fine"));
        f.Frames(1);
        var survivor = GameObject.Find("Survivor")!;

        using var cap = Log.Capture();
        // Loads at once and answers with false; the exception the library throws must not escape
        // to the caller.
        Assert.False(f.World.Scenes.LoadNow("UnknownField"));
        Assert.Contains("scenes/UnknownField.yaml:5", Assert.Single(cap.Errors));

        SceneManager.LoadScene("UnknownField"); // the same through a request at the end of a frame
        // The request is only carried out when the frame ends, so without this frame nothing would
        // have been tried yet.
        f.Frames(1);
        // The capture still holds the error of the direct load, so two means the request logged
        // exactly one more.
        Assert.Equal(2, cap.Errors.Count());
        // Both checks are needed: the old object must be alive and must still be the one found by
        // name, not a reloaded twin.
        Assert.False(survivor.IsDestroyed);
        Assert.Same(survivor, GameObject.Find("Survivor"));
        Assert.Equal("Fine", SceneManager.GetActiveScene().Name);
    }
}

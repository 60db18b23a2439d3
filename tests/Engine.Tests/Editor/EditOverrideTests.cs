/*
 * Checks that saving an edit made on a placed prefab variant changes the file of the layer that
 * sets that value. The first test stacks a base prefab, a variant and a scene, edits values
 * through the inspector and the transform, saves, then reads both the files and a fresh load. The
 * second test covers override entries that name several children at once and the error raised for
 * a name that does not exist. Both work on a scratch content folder and a world fixture, which
 * Dispose releases after each test.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Core;
using MonsterTruck.Engine.Tests.Scenes;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>A value edited on a prefab variant's instance is written where it is set: the scene's override, the variant's, or the base.</summary>
public class EditOverrideTests : IDisposable
{
    readonly WorldFixture f = new();
    readonly ScratchContent content = new();

    public void Dispose()
    {
        f.Dispose();
        content.Dispose();
    }

    void Put(string file, string text) => content.Put(file, text);

    string Read(string file) => content.Read(file);

    [Fact]
    public void Each_value_goes_to_the_layer_that_sets_it_and_reads_back_the_same()
    {
        Put("prefabs/Base.yaml", """
            name: Base
            components:
              - type: Tunable
                grip: 1
                power: 300
            children:
              - { name: Wheel, position: [1, 0, 0] }
            """);
        Put("prefabs/Variant.yaml", """
            prefab: Base
            overrides:
              - component: Tunable
                fields: { grip: 2 }
              - { path: Wheel, position: [2, 0, 0] }
            """);
        Put("scenes/Place.yaml", """
            objects:
              - prefab: Variant
                name: Placed
                position: [0, 5, 0]
                overrides:
                  - component: Tunable
                    fields:
                      power: 50
            """);
        Put("scenes/BuildList.yaml", "- Place\n");
        // The library has to be installed in the world, with the assembly that declares Tunable,
        // before the host can load a scene by name.
        new SceneLibrary(content.Root, new[] { typeof(Tunable).Assembly }).Install(f.World);
        Assert.True(f.Host.LoadScene("Place"));
        f.Frames(1);
        var placed = GameObject.Find("Placed")!;
        var t = placed.GetComponent<Tunable>()!;
        // Each number comes from a different layer: grip 2 from the variant over the base's 1,
        // power 50 from the scene over the base's 300, and paint 2 from no file, so it is the
        // component's own default.
        Assert.Equal((2f, 50f, 2), (t.grip, t.power, t.paint));

        var editor = SceneEditor.Install(f.World, null, startEditing: false);
        editor.Mode.Enter();
        editor.Select(placed);
        var fields = editor.Inspector.Sections[0].Fields;
        editor.Inspector.Set(fields.Single(x => x.Name == "grip"), 3f);
        editor.Inspector.Set(fields.Single(x => x.Name == "power"), 60f);
        editor.Inspector.Set(fields.Single(x => x.Name == "paint"), 7f);
        // The wheel is moved through its transform rather than the inspector, and the save still
        // has to count it as the fourth edit.
        placed.Transform.Find("Wheel")!.LocalPosition = new Vector3(2.5f, 0, 0);
        Assert.Equal(4, editor.Save());

        Assert.Contains("fields: { grip: 3 }", Read("prefabs/Variant.yaml"));
        Assert.Contains("{ path: Wheel, position: [2.5, 0, 0] }", Read("prefabs/Variant.yaml"));
        // The scene text has no newline after its last line, so EndsWith also checks that the save
        // appends nothing behind the value.
        Assert.EndsWith("      power: 60", Read("scenes/Place.yaml"));
        // No layer sets paint, so the value goes to the base prefab, where the component itself is
        // declared; grip stays 1 there because the variant overrides it.
        Assert.Contains("    paint: 7\n", Read("prefabs/Base.yaml"));
        Assert.Contains("    grip: 1\n", Read("prefabs/Base.yaml"));

        // The next load reads the files: the same values.
        Assert.True(f.Host.LoadScene("Place"));
        f.Frames(1);
        var again = GameObject.Find("Placed")!;
        var t2 = again.GetComponent<Tunable>()!;
        Assert.Equal((3f, 60f, 7), (t2.grip, t2.power, t2.paint));
        Assert.Equal(2.5f, again.Transform.Find("Wheel")!.LocalPosition.X);
    }

    [Fact]
    public void A_list_of_paths_overrides_each_object_and_a_wrong_name_in_it_is_a_load_error()
    {
        Put("prefabs/Pair.yaml", """
            name: Pair
            children:
              - { name: A, components: [{ type: Tunable }] }
              - { name: B, components: [{ type: Tunable }] }
            """);
        Put("prefabs/Both.yaml", """
            prefab: Pair
            overrides:
              - { path: [A, B], component: Tunable, fields: { grip: 4 }, scale: 2 }
            """);
        Put("prefabs/Wrong.yaml", """
            prefab: Pair
            overrides:
              - { path: [A, C], component: Tunable, fields: { grip: 4 } }
            """);
        var library = new SceneLibrary(content.Root, new[] { typeof(Tunable).Assembly });
        var both = library.LoadPrefab("Both");
        foreach (var name in new[] { "A", "B" })
        {
            // One override entry must reach both children, and its single number for scale must
            // read as 2 on all three axes.
            var child = both.Transform.Find(name)!;
            Assert.Equal((4f, new Vector3(2)), (child.GameObject.GetComponent<Tunable>()!.grip, child.LocalScale));
        }
        // Pair's file sets no grip, so 1 is the component's default; a 4 here would mean that
        // loading Both had changed the prefab it builds on.
        Assert.Equal(1f, library.LoadPrefab("Pair").Transform.Find("B")!.GameObject.GetComponent<Tunable>()!.grip);
        var error = Assert.Throws<SceneLoadException>(() => library.LoadPrefab("Wrong"));
        Assert.Contains("no object \"C\"", error.Message);
        Assert.Contains("Wrong.yaml:3", error.Message);
    }
}

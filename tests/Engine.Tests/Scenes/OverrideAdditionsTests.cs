/*
 * Writes a small content root to disk, loads it through a SceneLibrary and checks what override
 * entries add to a prefab instance. The constructor lays down the build list and the Card prefab.
 * Each test then calls WithCard with its own override text, which completes the scene and returns
 * a library over the folder. The successful cases also load the prefab by itself, to show that
 * additions stay on the instance. The failing cases go through ValidateAll and read the reported
 * errors.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>
/// An instance's override adds children to one of its objects (at the end or in front of a named child) and
/// components (after the object's own).
/// </summary>
public sealed class OverrideAdditionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case
    /// its own folder and cases can't see each other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));

    public OverrideAdditionsTests()
    {
        // Names a scene whose file does not exist yet; WithCard must write it before the library
        // is used.
        Write("scenes/BuildList.yaml", "- Cards\n");
        Write("prefabs/Card.yaml", """
            name: Card
            children:
              - name: Sky
              - name: Ground
                children:
                  - name: Grass
              - name: Label
            """);
    }

    public void Dispose()
    {
        // Only IOException is swallowed, which includes a missing folder, so failed cleanup of
        // that kind does not fail a test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    SceneLibrary WithCard(string overrides)
    {
        // The blank last line of the literal supplies the line break after "overrides:". The
        // appended text must keep six spaces before each "- " to nest under that key.
        Write("scenes/Cards.yaml", """
            objects:
              - name: Holder
                id: holder
              - prefab: Card
                name: Night
                overrides:

            """ + overrides);
        return SceneFixtures.Library(root);
    }

    static string Names(Transform t) => string.Join(" ", t.Children.Select(c => c.Name));

    [Fact]
    public void Children_go_in_front_of_the_named_child_or_at_the_end_and_scene_references_reach_them()
    {
        var library = WithCard("""
                  - before: Ground
                    children:
                      - { name: Moon, id: moon, position: [1, 2, 0] }
                      - name: Star
                  - path: Ground
                    children:
                      - name: Rock
                  - { path: Label, components: [{ type: ValueHolder, other: { ref: moon } }] }
            """);
        var scene = library.LoadScene("Cards");
        var night = scene.Root("Night").Transform;
        // The card starts as Sky Ground Label. Moon and Star go in front of Ground in the order
        // written, giving Sky Moon Star Ground Label.
        Assert.Equal("Sky Moon Star Ground Label", Names(night));
        Assert.Equal("Grass Rock", Names(night.Find("Ground")!));
        // The id "moon" is declared by an added child and used by an added component in another
        // entry, so references must resolve after all additions exist.
        Assert.Same(night.Find("Moon")!.GameObject, night.Find("Label")!.GameObject.GetComponent<ValueHolder>()!.other);
        Assert.Equal(new Vector3(1, 2, 0), night.Find("Moon")!.LocalPosition);
        Assert.Equal("Sky Ground Label", Names(library.LoadPrefab("Card").Transform));
    }

    [Fact]
    public void Components_join_the_named_object_after_its_own_and_are_bound_like_any_other()
    {
        var library = WithCard("""
                  - path: Ground/Grass
                    components:
                      - { type: Receiver, value: 4 }
                      - { type: ValueHolder, other: { ref: holder } }
            """);
        var scene = library.LoadScene("Cards");
        var grass = scene.Root("Night").Transform.Find("Ground/Grass")!.GameObject;
        Assert.Equal(["Transform", "Receiver", "ValueHolder"], grass.Components.Select(c => c.GetType().Name));
        Assert.Equal(4, grass.GetComponent<Receiver>()!.value);
        Assert.Same(scene.Root("Holder"), grass.GetComponent<ValueHolder>()!.other);
        // Skip(1) passes over the Transform, which is a component too; nothing else may be on the
        // prefab's own Grass.
        Assert.Empty(library.LoadPrefab("Card").Transform.Find("Ground/Grass")!.GameObject.Components.Skip(1));
    }

    [Theory]
    [InlineData("  - { before: Cloud, children: [{ name: Moon }] }", "no child \"Cloud\"")]
    [InlineData("  - { before: Ground }", "adds none")]
    [InlineData("  - { children: [{ prefab: Nope }] }", "Nope")]
    [InlineData("  - { path: Ground, components: [{ type: Nope }] }", "Nope")]
    public void A_wrong_place_or_child_is_a_load_error_of_the_scene(string overrides, string why)
    {
        // Replaces the two leading spaces of the inline data with the six that WithCard's layout
        // needs.
        var errors = WithCard("      " + overrides.TrimStart() + "\n").ValidateAll();
        // The error must name the scene that holds the override, not the prefab file it applies
        // to.
        Assert.Contains(errors, e => e.File == "scenes/Cards.yaml" && e.ToString().Contains(why));
    }
}

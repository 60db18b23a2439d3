/*
 * Places the same prefab twice in a scene, overrides numbered list items on one copy, and checks
 * that nothing else changes. The constructor writes the prefab and the build list, and each test
 * then writes the scene Cards before loading or validating it. The main risk covered is sharing: a
 * list written in place could also change the template, another instance or a static default.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>An instance's override changes single items of a prefab's list by number, keeping the rest.</summary>
public sealed class ListItemOverrideTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The prefab's lists have three numbers, two words and two axles; the valid item numbers in
    /// the tests follow from these lengths.
    /// </summary>
    public ListItemOverrideTests()
    {
        Write("scenes/BuildList.yaml", "- Cards\n");
        Write("prefabs/Card.yaml", """
            name: Card
            components:
              - type: ValueHolder
                numbers: [1, 2, 3]
                words: [a, b]
                axles: [{ spring: 10, damper: 1 }, { spring: 20, damper: 2 }]
            """);
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Writes both copies, Plain without overrides and Changed with the given ones. The overrides
    /// go on a single line, so they must be in YAML's braces form.
    /// </summary>
    SceneLibrary WithCards(string overrides)
    {
        Write("scenes/Cards.yaml", "objects:\n  - prefab: Card\n    name: Plain\n  - prefab: Card\n    name: Changed\n    overrides:\n"
            + "      - component: ValueHolder\n        fields: " + overrides + "\n");
        return SceneFixtures.Library(root);
    }

    [Fact]
    public void Numbered_items_change_and_the_others_the_template_and_other_instances_keep_their_values()
    {
        // Items count from 0, so "2: 30" replaces the third number. An item that is itself a
        // record is merged: axle 1 gets damper 5 and keeps its spring of 20.
        var library = WithCards("{ numbers: { 2: 30 }, words: { 0: z }, axles: { 1: { damper: 5 } } }");
        var scene = library.LoadScene("Cards");
        var changed = scene.Root<ValueHolder>("Changed");
        Assert.Equal([1, 2, 30], changed.numbers!);
        Assert.Equal(["z", "b"], changed.words);
        Assert.Equal((10f, 1f, 20f, 5f), (changed.axles![0].spring, changed.axles[0].damper, changed.axles[1].spring, changed.axles[1].damper));

        // The template is read from the same library after the scene was loaded, so a write that
        // leaked into it would show here.
        foreach (var kept in new[] { scene.Root<ValueHolder>("Plain"), library.LoadPrefab("Card").GetComponent<ValueHolder>()! })
        {
            Assert.Equal([1, 2, 3], kept.numbers!);
            Assert.Equal(["a", "b"], kept.words);
            Assert.Equal(2f, kept.axles![1].damper);
        }
    }

    [Fact]
    public void A_list_a_field_starts_with_is_copied_before_its_items_change()
    {
        // Here the items are changed on a plain object with no prefab, so the list to start from
        // is the one the field's initializer gave.
        Write("scenes/Cards.yaml", "objects:\n  - name: Tuned\n    components:\n      - { type: SharedDefaultList, gears: { 1: 9 } }\n");
        var tuned = SceneFixtures.Library(root).LoadScene("Cards").Root<SharedDefaultList>("Tuned");
        Assert.Equal([1, 9, 3], tuned.gears);
        // Writing 9 straight into the field's array would have changed this static one for every
        // later component.
        Assert.Equal([1, 2, 3], SharedDefaultList.Standard);
    }

    /// <summary>
    /// The prefab has three numbers, so 3 is one past the end: an override can't append. A name or
    /// a negative number is refused in the same way, and sprites, which the prefab doesn't set, has
    /// no items to change.
    /// </summary>
    [Theory]
    [InlineData("{ numbers: { 3: 4 } }", "field \"numbers\"", "numbered 0 to 2")]
    [InlineData("{ numbers: { first: 4 } }", "field \"numbers\"", "numbered 0 to 2")]
    [InlineData("{ numbers: { -1: 4 } }", "field \"numbers\"", "numbered 0 to 2")]
    [InlineData("{ axles: { 0: { nope: 1 } } }", "field \"axles[0].nope\"", "no field \"nope\"")]
    [InlineData("{ sprites: { 0: x } }", "field \"sprites\"", "write the whole list")]
    public void A_change_to_an_item_that_is_not_there_is_a_load_error_naming_the_field(string overrides, string where, string why)
    {
        // Exactly one error also means that the prefab and the untouched copy validate without
        // any.
        var error = Assert.Single(WithCards(overrides).ValidateAll());
        Assert.Equal("scenes/Cards.yaml", error.File);
        Assert.Contains(where, error.ToString());
        Assert.Contains(why, error.Problem);
    }
}

/// <summary>A component whose list starts as one array every copy shares.</summary>
public sealed class SharedDefaultList : Component
{
    /// <summary>
    /// The readonly keyword fixes which array this is, not its contents, so the items can still be
    /// overwritten.
    /// </summary>
    public static readonly int[] Standard = [1, 2, 3];
    /// <summary>
    /// No copy is made here: each new component starts out pointing at the same array.
    /// </summary>
    public int[] gears = Standard;
}

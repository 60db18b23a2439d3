/*
 * Loads scenes with odd but readable values and checks that each gives one warning while the value
 * is kept, then loads scenes that must be refused outright. The two component types at the top
 * exist only to be filled from YAML: some fields carry a range, others are judged by their name or
 * type. Warnings are read from the library after a load, and they are also written to the log.
 * Errors arrive as an exception instead.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Storage;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>
/// A record nested in the component below, to show that checks reach inside it and name the full
/// path, as in "grip.radius". Its radius has no range attribute, and a negative one is still warned
/// about.
/// </summary>
[Serializable]
public class RangedGrip
{
    [ValidRange(0, 100)] public float grip;
    public float radius;
}

/// <summary>
/// Each field stands for one kind of check. A range on an array or a vector applies to each number
/// in it.
/// </summary>
public class RangedHolder : Behaviour
{
    [ValidRange(0, 10)] public float distance;
    [ValidRange(1, 5)] public int count = 1;
    [ValidRange(0, 1)] public float[]? shares;
    [ValidRange(-1, 1)] public Vector3 direction;
    /// <summary>
    /// Bounds that are not whole, to check that the message prints 0.05 and 0.3 as written, without
    /// float noise.
    /// </summary>
    [ValidRange(0.05f, 0.3f)] public float slack = 0.1f;
    /// <summary>
    /// No range is given, so the warning about a negative value must come from the field being a
    /// radius.
    /// </summary>
    public float wheelRadius;
    /// <summary>
    /// The counterpart without a range or a telling name: a negative value here must pass in
    /// silence.
    /// </summary>
    public float offset;
    /// <summary>
    /// No range either; a colour has its own check that components lie between 0 and 1.
    /// </summary>
    public Color tint;
    public RangedGrip grip = new();
}

/// <summary>
/// Values that load as written but are very likely mistakes get one warning each with the file, the line
/// and what is sensible; names the code does not know (tags) and a second YAML document are errors.
/// </summary>
public sealed class LoadWarningTests : IDisposable
{
    readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    static string Holder(string fields) =>
        "objects:\n  - name: A\n    components:\n      - type: RangedHolder\n" + fields;

    /// <summary>
    /// Each row is a label, one field line and a piece of the warning. For a list the message names
    /// the item, "shares[1]", but for a vector only the field and the bad number.
    /// </summary>
    public static TheoryData<string, string, string> Suspicious => new()
    {
        { "above the range", "        distance: 12.5\n", "field \"distance\": 12.5 is outside the sensible range 0 to 10; loaded as written" },
        { "below the range", "        distance: -0.5\n", "-0.5 is outside the sensible range 0 to 10" },
        { "a whole number", "        count: 9\n", "field \"count\": 9 is outside the sensible range 1 to 5" },
        { "a list item", "        shares: [0.5, 1.5]\n", "field \"shares[1]\": 1.5 is outside" },
        { "a vector component", "        direction: [0, 2, 0]\n", "field \"direction\": 2 is outside the sensible range -1 to 1" },
        { "bounds that are not whole", "        slack: 0.5\n", "field \"slack\": 0.5 is outside the sensible range 0.05 to 0.3;" },
        { "a nested record", "        grip: { grip: 500 }\n", "field \"grip.grip\": 500 is outside the sensible range 0 to 100" },
        { "a negative radius", "        wheelRadius: -0.4\n", "field \"wheelRadius\": a radius of -0.4 is negative" },
        { "a nested negative radius", "        grip: { radius: -1 }\n", "field \"grip.radius\": a radius of -1 is negative" },
        { "a colour above 1", "        tint: [1, 2, 0.5]\n", "field \"tint\": colour components are 0 to 1, this one is 2" },
    };

    [Theory]
    [MemberData(nameof(Suspicious))]
    public void A_suspicious_value_loads_as_written_with_one_warning_naming_file_and_line(string label, string field, string fragment)
    {
        _ = label;
        Write("scenes/Odd.yaml", Holder(field));
        using var cap = Log.Capture();
        var library = SceneFixtures.Library(root.Path);

        var scene = library.LoadScene("Odd");

        // Exactly one warning, so the same value may not be caught by two checks or reported
        // twice.
        var warning = Assert.Single(library.Warnings);
        Assert.Equal("scenes/Odd.yaml", warning.File);
        Assert.Equal(5, warning.Line);
        Assert.Contains(fragment, warning.ToString());
        // The log must carry the very same text, once.
        Assert.Equal(warning.ToString(), Assert.Single(cap.Warnings));
        Assert.NotNull(scene.Root<RangedHolder>("A"));
    }

    [Fact]
    public void The_value_outside_its_range_is_kept_and_sensible_values_say_nothing()
    {
        // Only distance is out of range. The others sit inside or right on a bound, such as shares
        // 0 and 1, grip 100 and radius 0, which shows that the bounds themselves are allowed.
        Write("scenes/Odd.yaml", Holder("        distance: 1e6\n        count: 3\n        shares: [0, 1]\n        wheelRadius: 0.5\n"
                                       + "        offset: -7\n        tint: [1, 1, 1, 0.5]\n        grip: { grip: 100, radius: 0 }\n"));
        var library = SceneFixtures.Library(root.Path);

        var holder = library.LoadScene("Odd").Root<RangedHolder>("A");

        // The value must not be clamped to 10: the warning informs and changes nothing.
        Assert.Equal(1e6f, holder.distance);
        Assert.Single(library.Warnings);
    }

    [Fact]
    public void A_prefab_value_is_warned_once_however_often_it_is_placed()
    {
        Write("prefabs/Odd.yaml", "name: Odd\ncomponents:\n  - type: RangedHolder\n    distance: 50\n");
        Write("scenes/Uses.yaml", "objects:\n  - prefab: Odd\n  - prefab: Odd\n  - prefab: Odd\n    overrides:\n"
                                 + "      - component: RangedHolder\n        fields: { count: 0 }\n");
        var library = SceneFixtures.Library(root.Path);

        library.LoadScene("Uses");

        // Sorted by file so that the test doesn't depend on the order in which warnings are
        // collected; "prefabs" comes before "scenes".
        Assert.Collection(library.Warnings.OrderBy(w => w.File),
            w => Assert.Equal(("prefabs/Odd.yaml", 4L), (w.File, w.Line)),
            w => { Assert.Equal(("scenes/Uses.yaml", 7L), (w.File, w.Line)); Assert.Contains("\"count\": 0 is outside", w.ToString()); });
    }

    [Fact]
    public void A_very_long_object_name_is_warned_with_its_line()
    {
        // One character over the limit, the shortest name that must be warned about.
        string name = new('x', FileBuilder.MaxNameLength + 1);
        Write("scenes/Long.yaml", $"objects:\n  - name: Short\n  - name: {name}\n");
        var library = SceneFixtures.Library(root.Path);

        library.LoadScene("Long");

        var warning = Assert.Single(library.Warnings);
        Assert.Equal(3, warning.Line);
        Assert.Contains($"{FileBuilder.MaxNameLength + 1} characters long", warning.Problem);
    }

    public static TheoryData<string, string, int, string> Refused => new()
    {
        { "an unknown tag", "objects:\n  - name: A\n    tag: Coim\n", 3, "unknown tag \"Coim\"; did you mean \"Coin\"?" },
        { "an unknown tag in an override", "objects:\n  - prefab: Plain\n    overrides:\n      - { path: Child, tag: Truck }\n", 4, "unknown tag \"Truck\"" },
        { "a second document", "objects:\n  - name: A\n---\nobjects:\n  - name: B\n", 4, "more than one YAML document" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_name_the_code_lacks_or_a_second_document_is_a_load_error(string label, string text, int line, string fragment)
    {
        _ = label;
        // Only the override case uses this prefab, but it is written for each row; being valid, it
        // adds no error of its own.
        Write("prefabs/Plain.yaml", "name: Plain\nchildren:\n  - name: Child\n");
        Write("scenes/Bad.yaml", text);

        var ex = Assert.Throws<SceneLoadException>(() => SceneFixtures.Library(root.Path).LoadScene("Bad"));

        // One error only, so a wrong tag must not drag further complaints along.
        var error = Assert.Single(ex.Errors);
        Assert.Equal(("scenes/Bad.yaml", (long)line), (error.File, error.Line));
        Assert.Contains(fragment, error.Problem);
    }

    [Fact]
    public void The_built_in_and_declared_tags_load()
    {
        // The accepted side of the tag check: all three must load without an exception, or the
        // refusals above could come from a check that rejects everything.
        Write("scenes/Tags.yaml", "objects:\n  - { name: A, tag: MainCamera }\n  - { name: B, tag: Coin }\n  - { name: C, tag: Untagged }\n");

        var scene = SceneFixtures.Library(root.Path).LoadScene("Tags");

        Assert.Equal("Coin", scene.Root("B").Tag);
    }

    void Write(string relative, string text)
    {
        string path = Path.Combine(root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

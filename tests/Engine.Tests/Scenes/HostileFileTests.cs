/*
 * Feeds hostile scene, material and prefab text to the loaders and checks which error comes out
 * first and where it points. Most cases are rows of one table: a small builder wraps the bad field
 * in a valid object, the text is written to a temporary root, and loading it must throw. The last
 * two tests cover a material file, whose problems are logged while parsing goes on, and the order
 * of errors when one problem causes another.
 */
using System.Text;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Scenes;
using MonsterTruck.Engine.Tests.Storage;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>
/// Scene files made to hurt: each is refused at load with its file and line, instead of crashing the process,
/// eating memory, reading files outside the game or loading a value that breaks things later.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    static string Holder(string fields) =>
        "objects:\n  - name: A\n    components:\n      - type: ValueHolder\n" + fields;

    static string Renderer(string fields) =>
        "objects:\n  - name: A\n    components:\n      - type: MeshRenderer\n" + fields;

    static string DeepList(int depth) => new string('[', depth) + new string(']', depth);

    // Each line holds ten of the one before: a0 has 11 values, a5 over a million.
    static string AliasChain()
    {
        var sb = new StringBuilder("        numbers: &a0 [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]\n");
        for (int i = 1; i <= 8; i++)
            sb.Append($"        x{i}: &a{i} [").Append(string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))).Append("]\n");
        return Holder(sb.ToString());
    }

    /// <summary>
    /// Each row is a label, the file's text, the line of the first error and a piece of its
    /// message. Adding a line to a builder shifts the expected lines of its rows.
    /// </summary>
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "deep nesting", Holder("        numbers: " + DeepList(20_000) + "\n"), 5, "nested more than 100 deep" },
        { "alias chain", AliasChain(), 10, "more than 250,000 values" },
        { "alias inside itself", Holder("        words: &w [a, *w]\n"), 5, "inside the value &w it names" },
        { "float too large", Holder("        speed: 1e39\n"), 5, "\"1e39\" is outside the range of a float" },
        { "float too small", Holder("        speed: -3.5e38\n"), 5, "outside the range of a float" },
        { "vector too large", Holder("        v3: [0, 1e39, 0]\n"), 5, "field \"v3\": \"1e39\" is outside the range of a float" },
        { "material out of its folder", Renderer("        material: ../../../../tmp/x\n"), 5, "\"../../../../tmp/x\" is not an asset name" },
        { "material by absolute path", Renderer("        material: /etc/passwd\n"), 5, "is not an asset name" },
        { "asset name with a backslash", Holder("        sprite: ..\\\\..\\\\x\n"), 5, "is not an asset name" },
        { "unknown mesh", Renderer("        mesh: boxx\n"), 5, "there is no mesh named \"boxx\"; did you mean \"box\"" },
        { "mesh out of its folder", Renderer("        mesh: ../box\n"), 5, "is not an asset name" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_refused_with_its_file_and_line(string label, string text, int line, string fragment)
    {
        // The label is there to tell the rows apart in the test results; the check itself has no
        // use for it.
        _ = label;
        Write("scenes/Hostile.yaml", text);
        var ex = Assert.Throws<SceneLoadException>(() => SceneFixtures.Library(root.Path).LoadScene("Hostile"));
        // Only the first error is checked, so a case may cause further ones without failing.
        Assert.Equal("scenes/Hostile.yaml", ex.Errors[0].File);
        Assert.Equal(line, ex.Errors[0].Line);
        Assert.Contains(fragment, ex.Errors[0].ToString());
    }

    [Fact]
    public void A_texture_a_material_file_names_is_checked_with_the_file_and_line()
    {
        string folder = Path.Combine(root.Path, "materials");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "Odd.material");
        File.WriteAllText(file, "color: \"#FFFFFF\"\ntexture: ../../secret\ntexture: nosuchpattern\ntexture: noise\n");
        using var cap = Log.Capture();

        // The path is passed along with the text because the messages start with it.
        var m = MaterialFile.Parse("Odd", File.ReadAllText(file), file);

        Assert.Equal("noise", m.texture);
        Assert.Collection(cap.Errors,
            e => Assert.StartsWith($"{file}:2: \"../../secret\" is not an asset name", e),
            e => Assert.StartsWith($"{file}:3: there is no texture named \"nosuchpattern\"", e));
    }

    [Fact]
    public void A_broken_prefab_is_reported_before_what_follows_from_it()
    {
        Write("prefabs/Broken.yaml", "name: Broken\nid: inside\ncomponents:\n  - type: Receiver\n    value: many\n");
        // The reference comes first in the file, but it only fails because the prefab did.
        Write("scenes/Uses.yaml", Holder("        other: { ref: inside }\n") + "  - prefab: Broken\n");

        var ex = Assert.Throws<SceneLoadException>(() => SceneFixtures.Library(root.Path).LoadScene("Uses"));

        // Cause before effect: the placed prefab, then the prefab file's own error, and last the
        // id that could not be found because of them.
        Assert.Collection(ex.Errors,
            e => { Assert.Equal(6, e.Line); Assert.Contains("prefab \"Broken\" has errors", e.Problem); },
            e => { Assert.Equal("prefabs/Broken.yaml", e.File); Assert.Equal(5, e.Line); },
            e => { Assert.Equal(5, e.Line); Assert.Contains("unknown id \"inside\"", e.Problem); });
    }

    void Write(string relative, string text)
    {
        string path = Path.Combine(root.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}

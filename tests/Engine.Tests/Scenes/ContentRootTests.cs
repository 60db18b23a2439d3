/*
 * Builds small content folders on disk, with a file missing, empty or wrong, and checks what the
 * scene library reports for them. Each test writes its files first and then asks for a library
 * over the same root. Validation hands its problems back as a list, reading the build list logs
 * them, and loading a scene throws, so the tests check each route in its own way.
 */
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Scenes;

/// <summary>Content roots that are missing parts: a clear error where something is needed, never a crash.</summary>
public sealed class ContentRootTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests running side by side don't see each other's
    /// files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-tests", Guid.NewGuid().ToString("N"));

    public ContentRootTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed; the folder then
        // stays in the temp directory.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    SceneLibrary Library() => SceneFixtures.Library(root);

    void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_missing_build_list_is_one_clear_error_and_reads_as_an_empty_list()
    {
        var error = Assert.Single(Library().ValidateAll());
        Assert.Equal("scenes/BuildList.yaml", error.File);
        Assert.Contains("missing", error.Problem);

        // The same missing file, now read through the property: the problem goes to the log and
        // the caller gets an empty list, not an exception.
        using var cap = Log.Capture();
        Assert.Empty(Library().BuildList);
        Assert.Contains("scenes/BuildList.yaml", Assert.Single(cap.Errors));
    }

    [Fact]
    public void An_empty_build_list_with_empty_folders_is_valid()
    {
        // A file holding only a comment has no YAML value at all, yet counts as an empty list,
        // unlike a missing file.
        Write("scenes/BuildList.yaml", "# nothing yet\n");
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        Assert.Empty(Library().ValidateAll());
        Assert.Empty(Library().BuildList);
    }

    [Theory]
    [InlineData("- Boot\n- Boot\n", 2, "listed twice")]
    [InlineData("- Boot\n- Menu\n", 2, "scene \"Menu\" has no file scenes/Menu.yaml")]
    [InlineData("scenes: [Boot]\n", 1, "expected a list of scene names")]
    public void Build_list_problems_name_the_line(string text, int line, string fragment)
    {
        Write("scenes/BuildList.yaml", text);
        // Boot has to exist and be valid, or its own error would join the one expected from the
        // build list.
        Write("scenes/Boot.yaml", "objects:\n  - name: Boot\n");
        var error = Assert.Single(Library().ValidateAll());
        Assert.Equal(("scenes/BuildList.yaml", (long)line), (error.File, error.Line));
        Assert.Contains(fragment, error.Problem);
    }

    [Fact]
    public void An_unknown_scene_name_lists_the_scenes_there_are()
    {
        Write("scenes/Boot.yaml", "objects: []\n");
        // Only the case differs from the file on disk. The name must still be refused, also where
        // the file system itself would open Boot.yaml for "boot".
        var ex = Assert.Throws<SceneLoadException>(() => Library().LoadScene("boot"));
        Assert.Equal("scenes/boot.yaml: no such scene; did you mean \"Boot\"? available: Boot", ex.Message);
    }

    [Theory]
    [InlineData("", "the file is empty")]
    [InlineData("- name: Boot\n", "a scene file is a mapping")]
    [InlineData("object:\n  - name: Boot\n", "unknown key \"object\"")]
    public void A_scene_file_without_an_objects_list_is_an_error(string text, string fragment)
    {
        Write("scenes/Odd.yaml", text);
        var ex = Assert.Throws<SceneLoadException>(() => Library().LoadScene("Odd"));
        Assert.Contains(fragment, ex.Message);
    }
}

/*
 * Tests SceneFileWriter directly, without a world or an editor. Write puts a fixed YAML text on
 * disk and Node builds the origin of a component in it, with line, column, type and a stamp of the
 * text. The tests pass these origins in NodeEdits and check either a refusal that leaves the file
 * as it was, or the text written. Project() adds the case where a build folder lies below a
 * project folder and both hold the same scene, which the writer must keep equal.
 */
using MonsterTruck.Engine.Editor;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Tests.Editor;

/// <summary>The writer refuses, and leaves the file as it was, whenever it cannot be sure where a value goes.</summary>
public class SceneFileWriterTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "mt-writer-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The read-only case leaves a file that Windows will not delete, and that error is not an
        // IOException, so the attributes are cleared first. The Exists check covers a test that
        // never created the folder.
        foreach (var f in Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : Array.Empty<string>())
            File.SetAttributes(f, FileAttributes.Normal);
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    const string Text = """
        objects:
          - name: Thing
            components:
              - type: Tunable
                grip: 1
                curve: [[0, 1],
                  [1, 2]]
              - { type: Other, power: 10 }
        """;

    string Write(string contentRoot, string text = Text)
    {
        string path = Path.Combine(contentRoot, "scenes", "Edit.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Builds the origin that goes with Text. Unless a stamp is passed, it is that of Text, so a
    /// file with other contents no longer matches it.
    /// </summary>
    static SceneOrigin Node(string contentRoot, int line, int column, string type, bool flow = false, string? stamp = null) =>
        new(contentRoot, Path.Combine("scenes", "Edit.yaml"), line, column, flow)
        {
            Stamp = stamp ?? TextStamp.Of(Text),
            FirstKey = "type",
            TypeName = type,
        };

    public static TheoryData<string, int, int, string, bool, string, string> Refusals => new()
    {
        // case, line, column, type claimed, flow, key, what the refusal says
        { "another component at the line", 8, 9, "Tunable", true, "grip", "expected the Tunable component there, found type Other" },
        { "a line past the end", 40, 9, "Tunable", false, "grip", "not where it was" },
        { "a value over several lines", 4, 9, "Tunable", false, "curve", "spreads over several lines" },
        { "changed on disk", 4, 9, "Tunable", false, "grip", "changed on disk" },
        { "read-only", 4, 9, "Tunable", false, "grip", "read-only" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_and_leaves_the_file_alone(string @case, int line, int column, string type, bool flow, string key, string says)
    {
        string path = Write(root);
        var node = Node(root, line, column, type, flow);
        if (@case == "changed on disk") File.WriteAllText(path, Text.Replace("grip: 1", "grip: 2"));
        if (@case == "read-only")
        {
            if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
            else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        // Read after the file was prepared for its case, so the comparison below is with what the
        // writer found, not with Text.
        string before = File.ReadAllText(path);
        Assert.False(SceneFileWriter.Write(new[] { new NodeEdit(node, key, "3") }, out var problem));
        Assert.Contains(says, problem);
        Assert.Equal(before, File.ReadAllText(path));
    }

    /// <summary>A developer's run: the content root is the build output below the project, which holds its own copy.</summary>
    (string build, string project) Project()
    {
        // The project file marks game as the project, and game/bin/Release is the content root
        // that the origins name. Both get the same scene text, which is the state right after a
        // build.
        string project = Path.Combine(root, "game");
        Directory.CreateDirectory(project);
        File.WriteAllText(Path.Combine(project, "Game.csproj"), "<Project />");
        string build = Path.Combine(project, "bin", "Release");
        return (Write(build), Write(project));
    }

    [Fact]
    public void The_build_copy_and_the_project_copy_are_written_together()
    {
        var (build, project) = Project();
        var node = Node(Path.Combine(root, "game", "bin", "Release"), 4, 9, "Tunable");
        // Tunable already has grip, so that value is replaced in place, while power is missing and
        // gets a line of its own. Both edits go into one call against the same origin.
        Assert.True(SceneFileWriter.Write(new[] { new NodeEdit(node, "grip", "2.5"), new NodeEdit(node, "power", "7") }, out var problem), problem);
        string written = File.ReadAllText(build);
        Assert.Contains("    grip: 2.5\n", written.ReplaceLineEndings("\n"));
        Assert.Contains("    power: 7\n", written.ReplaceLineEndings("\n"));
        Assert.Equal(written, File.ReadAllText(project));
        // A second save from the same origins finds the node below the line added by the first.
        var flow = Node(Path.Combine(root, "game", "bin", "Release"), 8, 9, "Other", flow: true);
        Assert.True(SceneFileWriter.Write(new[] { new NodeEdit(flow, "power", "12") }, out problem), problem);
        Assert.Contains("- { type: Other, power: 12 }", File.ReadAllText(project));
    }

    [Fact]
    public void A_project_copy_that_differs_from_the_build_copy_stops_both()
    {
        var (build, project) = Project();
        // Only the project's copy is altered; the build's copy still matches the stamp, so the
        // refusal can come only from comparing the two.
        File.WriteAllText(project, Text + "\n# edited by hand\n");
        var node = Node(Path.Combine(root, "game", "bin", "Release"), 4, 9, "Tunable");
        Assert.False(SceneFileWriter.Write(new[] { new NodeEdit(node, "grip", "2.5") }, out var problem));
        Assert.Contains("differs from the build's copy", problem);
        // Neither file may change, so the comparison has to come before the first write.
        Assert.Equal(Text, File.ReadAllText(build));
        Assert.Equal(Text + "\n# edited by hand\n", File.ReadAllText(project));
    }
}

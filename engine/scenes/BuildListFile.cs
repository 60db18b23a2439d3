/*
 * Reads the build list into scene names and checks each against the scene files present. Problems
 * are added to the caller's error list instead of being thrown, so one pass reports them all and
 * the names gathered so far are still returned.
 */
using YamlDotNet.RepresentationModel;

namespace MonsterTruck.Engine.Scenes;

/// <summary>scenes/BuildList.yaml: the scene names in build order (a scene's place in the list is its build index).</summary>
internal static class BuildListFile
{
    public static List<string> Read(ContentFiles files, List<SceneLoadError> errors)
    {
        const string file = ContentFiles.BuildListFile;
        var names = new List<string>();
        string path = files.FullPath(file);
        if (!File.Exists(path))
        {
            errors.Add(new SceneLoadError(file, 0, "", "the build list is missing: it lists the game's scene names in build order, e.g. \"- Boot\""));
            return names;
        }
        YamlNode? root;
        try { root = YamlFile.Read(path, file); }
        catch (SceneLoadException ex) { errors.AddRange(ex.Errors); return names; }
        // An empty list is accepted without an error and gives no scenes.
        if (root is null || YamlNodes.IsNull(root)) return names;
        if (root is not YamlSequenceNode seq)
        {
            errors.Add(new SceneLoadError(file, YamlNodes.Line(root), "", $"expected a list of scene names, got {YamlNodes.Describe(root)}"));
            return names;
        }
        var lines = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var item in seq.Children)
        {
            if (item is not YamlScalarNode s || YamlNodes.IsNull(s) || string.IsNullOrWhiteSpace(s.Value))
            {
                errors.Add(new SceneLoadError(file, YamlNodes.Line(item), "", $"expected a scene name, got {YamlNodes.Describe(item)}"));
                continue;
            }
            // A repeated name keeps its first place and takes no index: Boot, Menu, Boot, Race
            // puts Race at 2. The comparison is ordinal, so "boot" and "Boot" are different
            // scenes.
            if (lines.TryGetValue(s.Value, out long first))
            {
                errors.Add(new SceneLoadError(file, YamlNodes.Line(item), "", $"scene \"{s.Value}\" is listed twice (first on line {first.ToString(System.Globalization.CultureInfo.InvariantCulture)})"));
                continue;
            }
            lines[s.Value] = YamlNodes.Line(item);
            // The name is added before its file is checked, so a scene without a file still holds
            // its index and the later ones do not shift.
            names.Add(s.Value);
            if (!files.HasScene(s.Value))
                errors.Add(new SceneLoadError(file, YamlNodes.Line(item), "", $"scene \"{s.Value}\" has no file {ContentFiles.SceneFile(s.Value)}; {NameSuggestions.Describe(s.Value, files.Scenes)}"));
        }
        return names;
    }
}

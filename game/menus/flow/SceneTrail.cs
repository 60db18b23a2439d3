using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Storage;

namespace MonsterTruck.Game.Menus.Flow;

/// <summary>
/// Remembers the names of the scenes a run opened, in order, for the closing summary (with the trucks the
/// player owns at the end).
/// </summary>
public sealed class SceneTrail
{
    readonly List<string> visited = new();

    public IReadOnlyList<string> Visited => visited;

    /// <summary>Starts recording the scenes <paramref name="world"/> opens from now on.</summary>
    public static SceneTrail Attach(World world)
    {
        var trail = new SceneTrail();
        world.Scenes.Loaded += scene => trail.visited.Add(scene.Name);
        return trail;
    }

    public void AddToSummary(IDictionary<string, object?> summary)
    {
        summary["scenesVisited"] = visited.ToArray();
        summary["ownedTrucks"] = PlayerPrefs.GetString("UnlockedTruck", "1,0,0,0,0");
    }
}

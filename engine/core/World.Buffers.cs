namespace MonsterTruck.Engine.Core;

public sealed partial class World
{
    // The lifecycle walks (joining, showing, hiding, destroying) copy object trees and component lists before
    // calling game code, which may change them or start another walk. The copies come from small pools, so a pick-up
    // destroyed or a panel shown mid-game allocates nothing once the pools have grown.
    readonly Stack<List<GameObject>> objectBuffers = new(16);
    readonly Stack<List<Component>> componentBuffers = new(16);

    List<GameObject> RentObjects() => objectBuffers.Count > 0 ? objectBuffers.Pop() : new List<GameObject>(32);

    void Return(List<GameObject> list)
    {
        list.Clear();
        objectBuffers.Push(list);
    }

    /// <summary>A copy of an object's component list as it is now.</summary>
    List<Component> SnapshotComponents(GameObject go)
    {
        var list = componentBuffers.Count > 0 ? componentBuffers.Pop() : new List<Component>(8);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) list.Add(components[i]);
        return list;
    }

    void Return(List<Component> list)
    {
        list.Clear();
        componentBuffers.Push(list);
    }
}

/*
 * Checks the lookups by tag, by type and by place in the tree, and above all how they treat
 * inactive objects: tag and component searches skip them, even when only a parent is hidden, while
 * component searches find them if includeInactive is set. The trees are built in the fixture's own
 * world, so the results can be compared exactly.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Core;

public class SearchTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    sealed class Marker : Behaviour { }

    [Fact]
    public void Tag_searches_see_only_objects_active_in_the_hierarchy()
    {
        var parent = new GameObject("parent");
        var a = new GameObject("a") { Tag = "Truck" };
        var b = new GameObject("b") { Tag = "Truck" };
        b.Transform.SetParent(parent.Transform);
        Assert.Same(a, GameObject.FindWithTag("Truck"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Truck"));

        // a is switched off itself, b only through its parent, so showing the parent again is
        // enough to bring b back.
        a.SetActive(false);
        parent.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Truck"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Truck"));

        parent.SetActive(true);
        Assert.Same(b, GameObject.FindWithTag("Truck"));
    }

    [Fact]
    public void Single_component_search_skips_inactive_objects_unless_asked()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var m = hidden.AddComponent<Marker>();
        Assert.Null(SceneObject.FindObjectOfType<Marker>());
        Assert.Same(m, SceneObject.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Component_lookup_walks_parents_and_children()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var onRoot = root.AddComponent<Marker>();
        var onLeaf = leaf.AddComponent<Marker>();
        // The search starts at the object itself, so leaf's own marker has to win over root's; the
        // conditional yields null, and the check fails, if anything else is returned.
        Assert.Same(onRoot, leaf.GetComponentInParent<Marker>() == onLeaf ? onRoot : null);
        Assert.Same(onRoot, mid.GetComponentInParent<Marker>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { onRoot, onLeaf }, root.GetComponentsInChildren<Marker>());
        leaf.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, mid.GetComponentInChildren<Marker>(includeInactive: true));
        // The path starts below root, and leaf is found although it is inactive by now.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }
}

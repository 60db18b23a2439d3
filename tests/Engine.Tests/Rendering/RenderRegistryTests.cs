using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>
/// The list of shown mesh renderers the renderer walks: each shown renderer once, in the order shown, whatever
/// mix of hiding, showing, disabling, destroying and copying happened since it was last read.
/// </summary>
public class RenderRegistryTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    static MeshRenderer Make(string name) => new GameObject(name).AddComponent<MeshRenderer>();

    static string Listed() => string.Join(" ", RenderRegistry.MeshRenderers.Select(r => r.Name));

    [Fact]
    public void Each_shown_renderer_is_listed_once_in_the_order_shown()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        Assert.Equal("a b c d", Listed());

        // Taken out and back before the list is read: it keeps its place, once.
        b.Enabled = false;
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        b.Enabled = true;
        Assert.Equal("a b c d", Listed());

        // Taken out, read, shown again: at the end.
        a.Enabled = false;
        Assert.Equal("b c d", Listed());
        a.Enabled = true;
        Assert.Equal("b c d a", Listed());

        // Several out at once, one of them destroyed, one copied while hidden (the copy is its own renderer).
        c.Enabled = false;
        d.GameObject.SetActive(false);
        SceneObject.Destroy(b.GameObject);
        f.Frames(1);
        Assert.Equal("a", Listed());
        var copy = SceneObject.Instantiate(d.GameObject);
        copy.SetActive(true);
        Assert.Equal(new[] { a, copy.GetComponent<MeshRenderer>()! }, RenderRegistry.MeshRenderers);
        // A copy of a shown one is listed too (it does not take over the original's filing).
        var twin = SceneObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        d.GameObject.SetActive(true);
        c.Enabled = true;
        Assert.Equal(new[] { a, copy.GetComponent<MeshRenderer>()!, twin, d, c }, RenderRegistry.MeshRenderers);
    }
}

using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Tests.Core;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>
/// The list of shown mesh renderers the renderer walks: each shown renderer once, in the order shown, whatever
/// mix of hiding, showing, disabling, destroying and copying happened since it was last read; and the bounding
/// sphere each keeps for culling, which must follow every move, or a piece in view would be culled.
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

    [Fact]
    public void The_kept_bounding_sphere_follows_every_move_of_the_renderer_its_parents_and_its_mesh()
    {
        var holder = new GameObject("holder");
        var r = Make("box");
        r.Transform.SetParent(holder.Transform, false);
        r.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var mesh = r.SharedMesh!;
        void Expect(Vector3 centre, float radius)
        {
            r.WorldSphere(r.SharedMesh!, out var c, out float rad);
            Assert.True(Vector3.Distance(centre, c) < 1e-4f, $"centre {c}, expected {centre}");
            Assert.Equal(radius, rad, 4);
        }
        float unit = mesh.BoundsRadius;
        Expect(new Vector3(1f, 0f, 0f), unit);
        // The parent moves and grows: the renderer's own transform was not touched.
        holder.Transform.Position = new Vector3(0f, 0f, 50f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Expect(new Vector3(2f, 0f, 50f), unit * 2f);
        // Another parent altogether.
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(-30f, 0f, 0f);
        r.Transform.SetParent(other.Transform, false);
        Expect(new Vector3(-29f, 0f, 0f), unit);
        // Another mesh, then the same mesh's vertices edited in place.
        var big = Mesh.FromData("big", new[] { new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(0f, 1f, 0f) }, new ushort[] { 0, 1, 2 });
        r.SharedMesh = big;
        Expect(new Vector3(-29f, 0.5f, 0f), big.BoundsRadius);
        big.Vertices[0] = new Vector3(-25f, 0f, 0f);
        big.MarkChanged();
        Expect(new Vector3(-39f, 0.5f, 0f), big.BoundsRadius);
    }
}

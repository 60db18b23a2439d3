/*
 * Checks the transform's conventions and the copying of object trees. The first tests fix the
 * sense and order of Euler turns and the conversion between local and world poses. The later ones
 * use Holder, whose fields cover the kinds of reference a copy must handle: into the tree, out of
 * it, in an array, a list and an event. Poses are compared with a small tolerance, since rotations
 * bring rounding errors.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Tests.Core;

public class TransformAndCloneTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw +90 turns forward (+Z) to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitch +90 turns forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_as_the_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 350f, 720f)]
    [InlineData(80f, 0f, 0f)]
    [InlineData(0f, 0f, -90f)]
    public void Euler_angles_read_back_in_0_to_360_and_mean_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.ToRotation(x, y, z);
        // The angles can't be compared one by one: -45 and 720 lie outside the range that is read
        // back, so the check is that both sets give the same rotation.
        var back = Euler.FromRotation(q);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        Assert.True(VectorMath.Angle(q, Euler.ToRotation(back)) < 0.05f);
        // Roll first, then pitch, then yaw.
        var composed = Euler.ToRotation(0, y, 0) * Euler.ToRotation(x, 0, 0) * Euler.ToRotation(0, 0, z);
        Assert.True(VectorMath.Angle(q, composed) < 0.01f);
    }

    [Fact]
    public void Child_world_pose_follows_parent_and_converts_both_ways()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0)
        // and moved by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        child.Position = new Vector3(10, 4, 0);
        // Setting the world position goes the other way: (10, 4, 0) less the parent's position is
        // (0, 4, 0), which the yaw leaves alone and the scale halves.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        child.SetParent(null);
        // Leaving the parent keeps the world position, so the local one has to be worked out anew.
        Near(new Vector3(10, 4, 0), child.Position);
    }

    sealed class Holder : Behaviour
    {
        public GameObject? target;
        public Transform[] parts = Array.Empty<Transform>();
        public Holder? outside;
        public List<int> numbers = new();
        public EventList onFire = new();
        public int fired;
        public void Fire() => fired++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        // Stands outside the copied tree, so the copy must go on pointing at this very object.
        var outsider = new GameObject("outsider").AddComponent<Holder>();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var h = root.AddComponent<Holder>();
        h.target = child;
        h.parts = new[] { root.Transform, child.Transform };
        h.outside = outsider;
        h.numbers.Add(1);
        h.onFire.AddPersistentCall(h, nameof(Holder.Fire));

        var copy = SceneObject.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("child")!.GameObject;
        Assert.Same(copiedChild, ch.target);
        Assert.Equal(new[] { copy.Transform, copiedChild.Transform }, ch.parts);
        Assert.Same(outsider, ch.outside);
        // Changing the copy's list must not reach the source, which shows that the list was copied
        // and not shared.
        ch.numbers.Add(2);
        Assert.Single(h.numbers);
        ch.onFire.Invoke();
        // The event was bound to h, which is inside the tree, so in the copy the call has to land
        // on ch and leave h at zero.
        Assert.Equal((1, 0), (ch.fired, h.fired));
        Near(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Event_operations_are_checked_when_bound_and_list_what_is_available()
    {
        var h = new GameObject("h").AddComponent<Holder>();
        var ev = new EventList();
        // A misspelled name fails when it is bound, not when the event is invoked, and the message
        // lists what could have been meant.
        var ex = Assert.Throws<ArgumentException>(() => ev.AddPersistentCall(h, "Fier"));
        Assert.Contains("Holder has no public operation \"Fier\"", ex.Message);
        Assert.Contains("Fire()", ex.Message);
        var go = h.GameObject;
        ev.AddPersistentCall(go, nameof(GameObject.SetActive), false);
        ev.Invoke();
        Assert.False(go.ActiveSelf);
    }
}

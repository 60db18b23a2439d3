using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;

namespace MonsterTruck.Game.Tests.Level;

/// <summary>Frame stepping with a look at the scene after every frame, and trigger volumes for the truck to touch.</summary>
public static class Stepping
{
    /// <summary>Runs frames until <paramref name="done"/> holds and returns how many ran; fails after <paramref name="max"/>.</summary>
    public static int Until(this GameFixture f, Func<bool> done, int max = 1200)
    {
        for (int n = 1; n <= max; n++)
        {
            f.Frames(1);
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"the condition did not hold within {max} frames");
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and returns the scene's state text each time it changed, with the
    /// frame it changed in (frame 0 is the state before the first frame).
    /// </summary>
    public static List<(int Frame, string State)> Record(this GameFixture f, int frames, Func<string> state)
    {
        var changes = new List<(int, string)> { (0, state()) };
        for (int n = 1; n <= frames; n++)
        {
            f.Frames(1);
            string now = state();
            if (now != changes[^1].Item2) changes.Add((n, now));
        }
        return changes;
    }

    /// <summary>A static trigger volume with a tag, big enough to hold the whole truck, centred on <paramref name="at"/>.</summary>
    public static GameObject Volume(string tag, Vector3 at, float size = 8f) =>
        GameFixture.Box(tag + " volume", at, new Vector3(size, size, size), trigger: true, tag: tag);

    /// <summary>Makes the truck enter the volume again: hidden for a frame, then shown until a physics step has run.</summary>
    public static void Reenter(this GameFixture f, GameObject volume)
    {
        volume.SetActive(false);
        f.Frames(1);
        volume.SetActive(true);
        f.Frames(2);
    }

    /// <summary>
    /// A truck reduced to its chassis: one box body tagged "Truck", floating without gravity, so that its pose
    /// and velocity change only through the component under test.
    /// </summary>
    public static GameObject BareTruck(Vector3 at, Quaternion rotation)
    {
        var truck = new GameObject("Truck") { Tag = "Truck" };
        truck.Transform.SetPositionAndRotation(at, rotation);
        truck.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        truck.AddComponent<Rigidbody>().useGravity = false;
        return truck;
    }
}

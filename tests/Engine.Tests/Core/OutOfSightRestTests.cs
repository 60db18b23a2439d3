using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Tests.Core;

/// <summary>
/// Behaviours of a kind that only changes looks rest while far beyond the main camera's sight and must be awake
/// again before they come into it, whether the camera drives up to them or cuts to them; other kinds never rest.
/// </summary>
public class OutOfSightRestTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [RestsOutOfSight]
    sealed class Looks : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    sealed class Plain : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    static T At<T>(Vector3 position) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    Camera Eye()
    {
        var camera = new GameObject("Eye").AddComponent<Camera>();
        camera.farClipPlane = 200f;
        return camera;
    }

    /// <summary>Runs a frame and tells whether <paramref name="b"/> had its Update in it.</summary>
    bool Updated(Looks b)
    {
        int before = b.Updates;
        f.Frames(1);
        return b.Updates > before;
    }

    [Fact]
    public void Far_looks_rest_others_run_and_a_camera_driving_up_finds_them_awake()
    {
        var eye = Eye();
        float sight = eye.EffectiveFarClip;
        var near = At<Looks>(new Vector3(0f, 0f, sight * 0.5f));
        var far = At<Looks>(new Vector3(0f, 0f, sight + World.RestMargin + 400f));
        var plain = At<Plain>(far.Transform.Position);
        f.Frames(World.RestRoundFrames + 2);
        Assert.True(Updated(near));
        Assert.False(Updated(far));
        int plainBefore = plain.Updates;
        f.Frames(3);
        Assert.Equal(plainBefore + 3, plain.Updates);
        Assert.Equal(1, f.World.RestingCount);

        // Driving towards it at 60 m/s: it is awake every frame it lies within the camera's reach.
        bool seenAwake = false;
        for (int i = 0; i < 2000 && eye.Transform.Position.Z < far.Transform.Position.Z; i++)
        {
            eye.Transform.Position += new Vector3(0f, 0f, 1f);
            bool inSight = Vector3.Distance(eye.Transform.Position, far.Transform.Position) < sight;
            bool updated = Updated(far);
            if (inSight) Assert.True(updated, $"resting {Vector3.Distance(eye.Transform.Position, far.Transform.Position):0} m from the camera");
            seenAwake |= updated;
        }
        Assert.True(seenAwake);
        // Now the first one lies far behind: it rests in its turn.
        f.Frames(World.RestRoundFrames + 2);
        Assert.False(Updated(near));
        Assert.True(Updated(far));
    }

    [Fact]
    public void A_cut_to_a_resting_one_wakes_it_in_the_next_frame_and_without_a_camera_none_rests()
    {
        var eye = Eye();
        // Many resting ones, so that one round of the checks takes many frames: the cut must not wait for it.
        for (int i = 0; i < 120; i++) At<Looks>(new Vector3(-3000f - i * 10f, 0f, 0f));
        var far = At<Looks>(new Vector3(5000f, 0f, 0f));
        f.Frames(World.RestRoundFrames * 3);
        Assert.False(Updated(far));

        eye.Transform.Position = new Vector3(4990f, 0f, 0f);
        f.Frames(1); // the frame the camera cut in: it tells its new place at its end
        Assert.True(Updated(far));

        eye.Transform.Position = Vector3.Zero;
        f.Frames(World.RestRoundFrames + 2);
        Assert.False(Updated(far));
        eye.GameObject.SetActive(false);
        f.Frames(1);
        Assert.True(Updated(far));
    }
}

using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Physics;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Engine.Storage;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Game.Replay;

/// <summary>
/// The level's best run driven again beside the player: a see-through copy of the truck it was driven with, made of
/// that truck's meshes only (no bodies, colliders, triggers, sounds or behaviours), placed each frame at the poses
/// the best run recorded for the player's current physics step. The "ghost" preference turns it off.
/// </summary>
public class GhostTruck : Behaviour
{
    /// <summary>1 (the default) shows the ghost of the level's best run, 0 hides it. The slash keeps it clear of the game's other keys.</summary>
    public const string EnabledKey = "replay/ghost";

    public static bool Setting
    {
        get => PlayerPrefs.GetInt(EnabledKey, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(EnabledKey, value ? 1 : 0);
            PlayerPrefs.Save();
        }
    }

    /// <summary>How see-through the ghost is (alpha of its colours).</summary>
    public const float Opacity = 0.5f;

    RunRecorder? recorder;
    RunRecording? run;
    Transform[] parts = Array.Empty<Transform>();
    readonly List<Material> materials = new();
    float shownOpacity = -1f;

    /// <summary>Within this distance of the player's truck the ghost fades out, so that it never washes over it (the start).</summary>
    public const float FadeNear = 2.5f, FadeFar = 6f;

    public RunRecording? Run => run;

    /// <summary>Puts the ghost of the level's stored best run into the scene, when there is one and the setting allows.</summary>
    internal static GhostTruck? ShowBestRun(RunRecorder recorder, GameManager level, RunRecording best)
    {
        if (!Setting) return null;
        if (best.BodyCount == 0 || best.PoseSamples == 0) return null;
        if (best.Truck >= level.TruckPlayer.Length || level.TruckPlayer[best.Truck] is not { } source) return null;
        var go = new GameObject("Ghost");
        var ghost = go.AddComponent<GhostTruck>();
        ghost.recorder = recorder;
        ghost.run = best;
        ghost.Build(source);
        Log.Info($"Replay: racing the ghost of the best run of level {best.Level} ({BestTimes.Format(best.FinishSeconds)} with truck {best.Truck})");
        return ghost;
    }

    /// <summary>A ghost recorded on another version of the course would drive through thin air: it is taken away.</summary>
    internal static void CourseChecked(RunRecorder recorder, ulong courseHash)
    {
        var ghost = FindObjectOfType<GhostTruck>();
        if (ghost is null || ghost.recorder != recorder || ghost.run is null) return;
        if (ghost.run.CourseHash == 0 || ghost.run.CourseHash == courseHash) return;
        Log.Info("Replay: the course changed since the best run was driven; no ghost this time");
        Destroy(ghost.GameObject);
    }

    void Build(GameObject source)
    {
        var bodies = source.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        int count = Math.Min(bodies.Length, run!.BodyCount);
        parts = new Transform[count];
        var tinted = new Dictionary<Material, Material>();
        for (int i = 0; i < count; i++)
        {
            var part = new GameObject($"Ghost part {i}");
            part.Transform.SetParent(Transform, false);
            parts[i] = part.Transform;
            var body = bodies[i].Transform;
            // The truck of the best run may be one the player did not choose, standing inactive in the scene.
            foreach (var renderer in bodies[i].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (NearestBody(renderer.Transform) != bodies[i] || !renderer.Enabled || !ShownWithin(renderer.Transform, source.Transform)) continue;
                var copy = new GameObject(renderer.Name);
                copy.Transform.SetParent(part.Transform, false);
                var t = renderer.Transform;
                copy.Transform.LocalPosition = body.InverseTransformPoint(t.Position);
                copy.Transform.LocalRotation = Quaternion.Inverse(body.Rotation) * t.Rotation;
                var bs = body.LossyScale;
                var s = t.LossyScale;
                copy.Transform.LocalScale = new Vector3(s.X / bs.X, s.Y / bs.Y, s.Z / bs.Z);
                var drawn = copy.AddComponent<MeshRenderer>();
                drawn.mesh = renderer.mesh;
                if (renderer.SharedMesh is { } mesh) drawn.SharedMesh = mesh;
                drawn.material = Tint(renderer.material ?? MaterialLibrary.Default, tinted);
                if (!materials.Contains(drawn.material)) materials.Add(drawn.material);
                drawn.castShadows = false;
                drawn.receiveShadows = false;
            }
        }
        Place();
    }

    /// <summary>Whether every object from the truck's root down to this one is switched on (nitro flames are not).</summary>
    static bool ShownWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null && at != root; at = at.Parent)
            if (!at.GameObject.ActiveSelf) return false;
        return true;
    }

    static Rigidbody? NearestBody(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() is { } rb) return rb;
        return null;
    }

    static Material Tint(Material source, Dictionary<Material, Material> made)
    {
        if (made.TryGetValue(source, out var m)) return m;
        m = source.Clone(source.Name + " (Ghost)");
        // Washed towards a pale ice blue so the ghost reads as one pale shape over any ground.
        var c = source.color;
        m.color = new Color(0.55f + 0.3f * c.R, 0.8f + 0.15f * c.G, 0.95f + 0.05f * c.B, Opacity);
        m.emissionColor = new Color(0.2f, 0.32f, 0.42f);
        made[source] = m;
        return m;
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (run is null || recorder is null) return;
        float at = recorder.Step;
        for (int i = 0; i < parts.Length; i++)
            if (run.TryPose(i, at, out var p, out var q)) parts[i].SetPositionAndRotation(p, q);
        if (parts.Length > 0 && recorder.TruckTransform is { } player)
            Fade(Vector3.Distance(parts[0].Position, player.Position));
    }

    /// <summary>The ghost's opacity for its distance from the player's truck (full from <see cref="FadeFar"/> on).</summary>
    public static float OpacityAt(float distance) => Opacity * Mathf.Clamp01((distance - FadeNear) / (FadeFar - FadeNear));

    void Fade(float distance)
    {
        float alpha = OpacityAt(distance);
        if (MathF.Abs(alpha - shownOpacity) < 0.005f) return;
        shownOpacity = alpha;
        foreach (var m in materials) m.color = new Color(m.color.R, m.color.G, m.color.B, alpha);
    }

    /// <summary>The ghost's current opacity (for tests).</summary>
    public float ShownOpacity => shownOpacity;
}

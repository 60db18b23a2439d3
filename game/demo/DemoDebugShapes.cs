using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Game.Demo;

/// <summary>Outlines the demo's props in the debug view (F3): a box round each mesh and the sun's direction.</summary>
public sealed class DemoDebugShapes : Behaviour
{
    public Light? sun;

    List<MeshRenderer> renderers = new();
    float nextRefresh;

    protected override void LateUpdate()
    {
        if (!DebugDraw.Visible) return;
        // The search makes a list: once a second is enough to pick up dropped crates.
        if (Time.UnscaledTime >= nextRefresh)
        {
            renderers = FindObjectsOfType<MeshRenderer>();
            nextRefresh = Time.UnscaledTime + 1f;
        }
        foreach (var r in renderers)
        {
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var mesh = r.SharedMesh;
            if (mesh is null || mesh.BoundsRadius > 20f) continue;
            var t = r.Transform;
            var size = (mesh.BoundsMax - mesh.BoundsMin) * t.LossyScale;
            DebugDraw.WireBox(t.TransformPoint(mesh.BoundsCenter), size, t.Rotation, new Color(0.1f, 1f, 0.4f));
        }
        if (sun is not null) DebugDraw.Ray(new Vector3(0f, 6f, 6f), sun.Direction * 4f, Color.Yellow);
        DebugDraw.WireSphere(new Vector3(0f, 6f, 6f), 0.3f, Color.Yellow);
    }
}

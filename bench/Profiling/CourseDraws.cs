using MonsterTruck.Engine.Hosting.Window;
using MonsterTruck.Engine.Rendering;
using MonsterTruck.Game.Level;

namespace MonsterTruck.Bench;

/// <summary>
/// A profiling aid, not a benchmark: a level laid TIMES over in a 1280x720 window at medium quality (or QUALITY), the autopilot
/// driving for FRAMES frames, then what the camera's frustum holds: the renderers in it (by name, nearest first,
/// with their distance and size) and a screenshot. Run under xvfb-run:
/// dotnet run -c Release --project bench -- --child course-draws LEVEL TIMES FRAMES [PNG [QUALITY]]
/// </summary>
static class CourseDraws
{
    public static int Run(int level, int times, int frames, string? png, int quality = 3)
    {
        var options = new WindowOptions { VSync = false, Resizable = false, LogFile = false, InitialQualityLevel = _ => quality, Frames = frames, Screenshot = png };
        using var game = BenchGame.OpenWindow(options);
        var host = game.Window!;
        QualitySettings.SetQualityLevel(quality);
        game.MustLoadLevel(level);
        CourseStretch.Apply(level, times);
        LevelRun.Attach(autopilot: true);
        host.RunUntil(frames);
        var cam = Camera.main!;
        var eye = cam.Transform.Position;
        var frustum = new Frustum(cam.ViewMatrix * cam.ProjectionMatrix);
        var seen = new List<(string Name, float Distance, float Radius, int Triangles)>();
        int all = 0;
        foreach (var r in RenderRegistry.MeshRenderers)
        {
            all++;
            if (r.SharedMesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            var s = r.Transform.LossyScale;
            float radius = mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.SphereVisible(centre, radius)) continue;
            seen.Add((r.GameObject.Name, Vector3.Distance(centre, eye) - radius, radius, mesh.TriangleCount));
        }
        Console.WriteLine(FormattableString.Invariant($"level {level} x{times} after {frames} frames: {all} renderers, {seen.Count} in the frustum ({seen.Sum(x => x.Triangles)} triangles), eye {eye}, far {cam.EffectiveFarClip}"));
        foreach (var x in seen.OrderBy(x => x.Distance))
            Console.WriteLine(FormattableString.Invariant($"  {x.Distance,8:0.0} m  r {x.Radius,7:0.0}  {x.Triangles,6} tris  {x.Name}"));
        return 0;
    }
}

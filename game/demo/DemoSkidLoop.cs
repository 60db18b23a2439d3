using MonsterTruck.Engine.Core;
using SkidMarks = MonsterTruck.Engine.Rendering.SkidMarks;

namespace MonsterTruck.Game.Demo;

/// <summary>Lays tyre marks behind its object as it moves (two wheels a track apart), to show the skid-mark renderer.</summary>
public sealed class DemoSkidLoop : Behaviour
{
    public float trackWidth = 1.8f;
    public float intensity = 0.8f;

    SkidMarks? marks;
    int left = -1, right = -1;

    protected override void Start() => marks = FindObjectOfType<SkidMarks>();

    protected override void Update()
    {
        if (marks is null) return;
        var side = Transform.Right * (trackWidth * 0.5f);
        var p = Transform.Position;
        var ground = new Vector3(p.X, 0f, p.Z);
        // Stronger where the path bends hardest: here, a wave along the loop.
        float k = intensity * (0.6f + 0.4f * MathF.Sin(Time.GameTime * 1.3f));
        left = marks.AddSkidMark(ground - side, VectorMath.Up, k, left);
        right = marks.AddSkidMark(ground + side, VectorMath.Up, k, right);
    }
}

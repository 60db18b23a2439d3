using RlMesh = Raylib_cs.Mesh;
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>
/// What the scene renderer asked raylib to draw, frame by frame, for the benchmark's bare replay: per frame the
/// camera and light set-up, the sky, then every mesh draw of the shadow pass and of the lit pass with its surface
/// values. The renderer records only while one is attached (a null check per draw otherwise); room is made up
/// front so that recording does not allocate inside the measured frames.
/// </summary>
internal sealed class DrawRecording
{
    public struct Frame
    {
        public Matrix4x4 View, Projection, ShadowView, ShadowProjection;
        public FrameLighting Lighting;
        public Color Clear;
        public int ShadowMapSize;
        public bool Shadows;
        public Material? Sky;
        public Matrix4x4 SkyViewProjection;
        public Vector3 Eye, TowardsSun, SunRgb;
        public float Seconds;
        public uint CloudTexture;
        public int FirstDraw, DrawCount;
    }

    public struct Draw
    {
        public int Mesh;
        public bool ShadowPass, Blended, ReceiveShadows;
        public Material Surface;
        public uint Texture;
        public Matrix4x4 World;
    }

    readonly Dictionary<uint, int> meshIndex = new(512);
    public List<RlMesh> Meshes { get; } = new(512);
    public List<Frame> Frames { get; }
    public List<Draw> Draws { get; }
    public int MaxFrames { get; }

    public DrawRecording(int maxFrames, int drawsPerFrame = 512)
    {
        MaxFrames = maxFrames;
        Frames = new List<Frame>(maxFrames);
        Draws = new List<Draw>(maxFrames * drawsPerFrame);
        // The first lookup makes the key comparer; made here, the first recorded frame allocates nothing.
        meshIndex.TryGetValue(0, out _);
    }

    bool open;

    public bool Full => Frames.Count >= MaxFrames;

    /// <summary>Forgets the recorded frames, keeping the room made for them.</summary>
    public void Clear()
    {
        Frames.Clear();
        Draws.Clear();
        open = false;
    }

    internal void BeginFrame(in Frame frame)
    {
        open = !Full;
        if (!open) return;
        var f = frame;
        f.FirstDraw = Draws.Count;
        Frames.Add(f);
    }

    internal void SetLighting(in FrameLighting lighting, in Matrix4x4 shadowView, in Matrix4x4 shadowProjection, int shadowMapSize)
    {
        if (!open) return;
        var f = Frames[^1];
        f.Lighting = lighting;
        f.ShadowView = shadowView;
        f.ShadowProjection = shadowProjection;
        f.ShadowMapSize = shadowMapSize;
        Frames[^1] = f;
    }

    internal void Add(in RlMesh mesh, bool shadowPass, Material surface, uint texture, bool receiveShadows, bool blended, in Matrix4x4 world)
    {
        if (!open || Draws.Count == Draws.Capacity) return;
        if (!meshIndex.TryGetValue(mesh.VaoId, out int index))
        {
            index = Meshes.Count;
            Meshes.Add(mesh);
            meshIndex[mesh.VaoId] = index;
        }
        else Meshes[index] = mesh; // a dynamic mesh keeps its buffers but may change its counts
        Draws.Add(new Draw { Mesh = index, ShadowPass = shadowPass, Surface = surface, Texture = texture, ReceiveShadows = receiveShadows, Blended = blended, World = world });
        var last = Frames[^1];
        last.DrawCount = Draws.Count - last.FirstDraw;
        Frames[^1] = last;
    }
}

using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Scenes;

namespace MonsterTruck.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Scene data names a primitive in <see cref="mesh"/>
/// ("box", "sphere", "cylinder", "capsule", "plane", "cone", "quad"); code may set <see cref="SharedMesh"/> to a
/// generated mesh instead (a height field). Disabling the component hides the mesh.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>Primitive shape by name; ignored once <see cref="SharedMesh"/> is set by code.</summary>
    [AssetName(AssetKind.Mesh)] public string mesh = "box";
    /// <summary>The (shared) material; null draws with <see cref="MaterialLibrary.Default"/>.</summary>
    public Material? material;
    public bool castShadows = true;
    public bool receiveShadows = true;

    Mesh? custom;
    string? resolvedName;
    Mesh? resolved;
    bool ownMaterial;
    bool reported;

    // The mesh's bounding sphere in world space, and what it was worked out from.
    int sphereVersion = -1;
    Mesh? sphereMesh;
    Vector3 sphereMin, sphereMax, sphereCentre;
    float sphereRadius;

    /// <summary>
    /// The bounding sphere of <paramref name="mesh"/> (the one drawn) in world space, worked out again only after the
    /// transform (or one above it) moved or the mesh's bounds changed: the renderer culls every shown renderer twice
    /// a frame, and a long course's thousands of pieces never move.
    /// </summary>
    internal void WorldSphere(Mesh mesh, out Vector3 centre, out float radius)
    {
        var t = Transform;
        if (t.Version != sphereVersion || !ReferenceEquals(mesh, sphereMesh) || mesh.BoundsMin != sphereMin || mesh.BoundsMax != sphereMax)
        {
            var world = t.LocalToWorldMatrix;
            sphereCentre = Vector3.Transform(mesh.BoundsCenter, world);
            var s = t.LossyScale;
            sphereRadius = mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            sphereVersion = t.Version;
            sphereMesh = mesh;
            sphereMin = mesh.BoundsMin;
            sphereMax = mesh.BoundsMax;
        }
        centre = sphereCentre;
        radius = sphereRadius;
    }

    internal enum Filing : byte { Out, In, Leaving }
    /// <summary>Where this renderer stands in the run's list of shown renderers (<see cref="RenderRegistry"/>).</summary>
    internal Filing Filed;

    /// <summary>The mesh drawn: the one set by code, else the named primitive (null for an unknown name).</summary>
    public Mesh? SharedMesh
    {
        get
        {
            if (custom is not null) return custom;
            if (!ReferenceEquals(resolvedName, mesh))
            {
                resolvedName = mesh;
                resolved = Mesh.Primitive(mesh);
            }
            return resolved;
        }
        set => custom = value;
    }

    /// <summary>
    /// This renderer's own copy of its material, made on first call (like taking the instance material): change
    /// it, for example scroll its texture offset, without touching other renderers.
    /// </summary>
    public Material GetMaterialInstance()
    {
        if (!ownMaterial)
        {
            material = (material ?? MaterialLibrary.Default).Clone();
            ownMaterial = true;
        }
        return material!;
    }

    internal override void OnCloned(Component source)
    {
        // A copy shares the template's material until it asks for its own, and is not filed until it is shown.
        ownMaterial = false;
        Filed = Filing.Out;
        sphereMesh = null;
    }

    protected internal override void OnEnable()
    {
        if (custom is null && Mesh.Primitive(mesh) is null && !reported)
        {
            reported = true;
            Log.Error($"MeshRenderer on \"{Name}\": no primitive \"{mesh}\" (known: box, sphere, cylinder, capsule, plane, cone, quad, lowSphere, lowCylinder, lowCapsule)");
        }
        RenderRegistry.AddMesh(this);
    }

    protected internal override void OnDisable() => RenderRegistry.RemoveMesh(this);
}

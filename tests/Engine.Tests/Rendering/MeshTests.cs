/*
 * Checks generated geometry by its numbers: bounds, array lengths, triangle counts and the
 * direction each triangle faces. Facing comes from the cross product of two edges, compared with a
 * direction known to be outside or up. Primitives are fetched by type or by name and must be the
 * same shared instance either way. Height fields are built from a small slope whose results can be
 * worked out by hand, and malformed data must be refused when the mesh is made.
 */
using MonsterTruck.Engine.Rendering;

namespace MonsterTruck.Engine.Tests.Rendering;

/// <summary>The generated shapes: size as documented and every triangle facing outwards (a wrong winding shows as a hole).</summary>
public class MeshTests
{
    /// <summary>
    /// Full extents along X, Y and Z; a zero marks the axis in which a flat shape has no thickness.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3> Sizes => new()
    {
        { PrimitiveType.Box, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, new Vector3(10, 0, 10) },
        { PrimitiveType.Cone, new Vector3(1, 1, 1) },
        { PrimitiveType.Quad, new Vector3(1, 1, 0) },
        { PrimitiveType.LowSphere, new Vector3(1, 1, 1) },
        { PrimitiveType.LowCylinder, new Vector3(1, 2, 1) },
        { PrimitiveType.LowCapsule, new Vector3(1, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_documented_size_centred_on_the_origin(PrimitiveType type, Vector3 size)
    {
        var m = Mesh.Primitive(type);
        var extent = m.BoundsMax - m.BoundsMin;
        Assert.Equal(size.X, extent.X, 3);
        Assert.Equal(size.Y, extent.Y, 3);
        Assert.Equal(size.Z, extent.Z, 3);
        Assert.True(m.BoundsCenter.Length() < 1e-3f);
        // Normals and texture coordinates run parallel to the vertices, so a shorter array would
        // leave some vertices without data.
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uv.Length);
        Assert.True(m.TriangleCount > 0);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.LowSphere)]
    [InlineData(PrimitiveType.LowCylinder)]
    [InlineData(PrimitiveType.LowCapsule)]
    public void Closed_primitives_wind_every_triangle_outwards(PrimitiveType type)
    {
        var m = Mesh.Primitive(type);
        // Three indices in a row make one triangle.
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]]; var b = m.Vertices[m.Triangles[i + 1]]; var c = m.Vertices[m.Triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The triangle's centre serves as the outward direction. This works because these
            // shapes are convex and centred on the origin; it would not hold for a hollow or
            // shifted mesh.
            var outward = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// A flat shape through the origin has its triangle centres in its own plane, so the outward
    /// test would give zero; the expected normal is passed in instead.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_normal(PrimitiveType type, float nx, float ny, float nz)
    {
        var m = Mesh.Primitive(type);
        var n = new Vector3(nx, ny, nz);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]]; var b = m.Vertices[m.Triangles[i + 1]]; var c = m.Vertices[m.Triangles[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f);
        }
    }

    /// <summary>
    /// Assert.Same requires the very same mesh object, so naming a shape in scene data makes no
    /// second copy. Cube is accepted as another name for the box.
    /// </summary>
    [Theory]
    [InlineData("box", PrimitiveType.Box)]
    [InlineData("Cube", PrimitiveType.Box)]
    [InlineData("SPHERE", PrimitiveType.Sphere)]
    [InlineData("cone", PrimitiveType.Cone)]
    public void Scene_data_names_primitives_in_any_case(string name, PrimitiveType type) =>
        Assert.Same(Mesh.Primitive(type), Mesh.Primitive(name));

    /// <summary>
    /// The name must resolve to the low mesh itself and not quietly to the full shape.
    /// </summary>
    [Theory]
    [InlineData("lowSphere", PrimitiveType.LowSphere, PrimitiveType.Sphere)]
    [InlineData("lowcylinder", PrimitiveType.LowCylinder, PrimitiveType.Cylinder)]
    [InlineData("LowCapsule", PrimitiveType.LowCapsule, PrimitiveType.Capsule)]
    public void Low_detail_shapes_are_named_in_scene_data_and_cost_at_most_half_the_full_ones(string name, PrimitiveType low, PrimitiveType full)
    {
        Assert.Same(Mesh.Primitive(low), Mesh.Primitive(name));
        // Scenery is drawn by the hundred: a low shape costs at most half its full one (a sphere a sixth).
        Assert.True(Mesh.Primitive(low).TriangleCount * 2 <= Mesh.Primitive(full).TriangleCount,
            $"{low}: {Mesh.Primitive(low).TriangleCount} triangles against {Mesh.Primitive(full).TriangleCount}");
    }

    /// <summary>
    /// Null, not an exception, so a caller that takes names from data has to check the result.
    /// </summary>
    [Fact]
    public void An_unknown_primitive_name_gives_no_mesh() => Assert.Null(Mesh.Primitive("teapot"));

    [Fact]
    public void A_height_field_faces_up_spans_its_size_and_samples_between_points()
    {
        // 3 x 2 samples over 4 x 2 metres: heights rise along X.
        var heights = new float[] { 0f, 1f, 2f, 0f, 1f, 2f };
        // Three by two samples make two cells of two triangles each, four in all. The size's Y of
        // 1 scales the heights, so the top stays at 2.
        var m = HeightFieldMesh.Build("hill", heights, 3, 2, new Vector3(4f, 1f, 2f));
        Assert.Equal(new Vector3(0, 0, 0), m.BoundsMin);
        Assert.Equal(new Vector3(4, 2, 2), m.BoundsMax);
        Assert.Equal(4, m.TriangleCount);
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            var a = m.Vertices[m.Triangles[i]]; var b = m.Vertices[m.Triangles[i + 1]]; var c = m.Vertices[m.Triangles[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "terrain triangles face up");
        }
        // The ground climbs towards +X, so an upward normal tips towards -X.
        foreach (var n in m.Normals) Assert.True(n.Y > 0f && n.X < 0f, "normals lean away from the rise");
        // Samples lie 2 m apart along X, so x = 3 is halfway between heights 1 and 2, giving 1.5.
        // Both rows are equal, so z = 1 changes nothing.
        Assert.Equal(1.5f, HeightFieldMesh.SampleHeight(heights, 3, 2, new Vector3(4f, 1f, 2f), 3f, 1f), 4);
    }

    [Fact]
    public void Mesh_data_is_checked_when_made()
    {
        // Index 3 points past three vertices, whose last index is 2.
        Assert.Throws<ArgumentException>(() => Mesh.FromData("bad", new Vector3[3], new ushort[] { 0, 1, 3 }));
        // Two indices don't make a whole triangle.
        Assert.Throws<ArgumentException>(() => Mesh.FromData("bad", new Vector3[3], new ushort[] { 0, 1 }));
        // 257 * 257 is 66,049 points, more than the 65,536 that a 16-bit index can reach.
        Assert.Throws<ArgumentException>(() => HeightFieldMesh.Build("big", new float[257 * 257], 257, 257, Vector3.One));
    }
}

/*
 * Turns a SkidMarks object's sections into a mesh of separate quads, four vertices and six indices
 * each. Update hands back the same Mesh on each call: it refills the arrays only when the marks
 * object or its Version differs from the last build, and reallocates them only when the capacity
 * changes. The indices depend on capacity alone, so a section without a quad is collapsed in place
 * instead of being removed.
 */
using MonsterTruck.Engine.Core;

namespace MonsterTruck.Engine.Rendering.Backend;

/// <summary>The skid marks' quads as one dynamic mesh, rebuilt only when marks were added.</summary>
internal sealed class SkidMarkMesh
{
    public readonly Mesh Mesh = new("SkidMarks") { IsDynamic = true };
    int builtVersion = -1;
    SkidMarks? builtFor;

    public Mesh Update(SkidMarks marks)
    {
        if (ReferenceEquals(builtFor, marks) && builtVersion == marks.Version) return Mesh;
        builtFor = marks;
        builtVersion = marks.Version;
        // At least two quads are allocated, so a maxMarks of 0 or 1 still gives 8 vertices and 12
        // indices.
        int cap = Math.Max(2, marks.maxMarks);
        if (Mesh.Vertices.Length != cap * 4)
        {
            Mesh.Vertices = new Vector3[cap * 4];
            Mesh.Normals = new Vector3[cap * 4];
            Mesh.Uv = new Vector2[cap * 4];
            Mesh.Colors = new Color[cap * 4];
            var idx = new ushort[cap * 6];
            for (int q = 0; q < cap; q++)
            {
                // Quad 1 has v = 4 and k = 6, which gives the triangles 4, 6, 5 and 5, 6, 7.
                int v = q * 4, k = q * 6;
                // Corners: previous left, previous right, left, right. Facing up: Cross(b - a, c - a) along the normal.
                idx[k] = (ushort)v; idx[k + 1] = (ushort)(v + 2); idx[k + 2] = (ushort)(v + 1);
                idx[k + 3] = (ushort)(v + 1); idx[k + 4] = (ushort)(v + 2); idx[k + 5] = (ushort)(v + 3);
            }
            Mesh.Triangles = idx;
        }
        var verts = Mesh.Vertices; var normals = Mesh.Normals; var colors = Mesh.Colors!;
        var sections = marks.Sections;
        var baseColor = marks.color;
        for (int q = 0; q < cap; q++)
        {
            int v = q * 4;
            if (q < sections.Length && sections[q].HasQuad)
            {
                ref readonly var s = ref sections[q];
                verts[v] = s.PrevLeft; verts[v + 1] = s.PrevRight; verts[v + 2] = s.Left; verts[v + 3] = s.Right;
                var from = baseColor.WithAlpha(baseColor.A * s.PrevIntensity);
                var to = baseColor.WithAlpha(baseColor.A * s.Intensity);
                colors[v] = from; colors[v + 1] = from; colors[v + 2] = to; colors[v + 3] = to;
                normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = s.Normal;
            }
            else
            {
                // With all four corners on one point the two triangles have no area and draw
                // nothing; this also wipes a quad left by an earlier build.
                verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = Vector3.Zero;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color.Clear;
            }
        }
        Mesh.MarkChanged();
        return Mesh;
    }
}

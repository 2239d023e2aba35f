using System.Numerics;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// Low-poly meshes made in code, centred on the origin unless said otherwise, every face outward. Flat
/// surfaces get their own vertices (crisp edges); round surfaces share them (smooth shading).
/// </summary>
public static class Primitives
{
    /// <summary>A box of <paramref name="size"/>.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), w = Axis((axis + 2) % 3);
                Vector3 c = n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3), dw = w * Component(h, (axis + 2) % 3);
                b.AddQuad(c - du - dw, c + du - dw, c + du + dw, c - du + dw, n, Vector2.One);
            }
        }
        return b.ToMesh("Box");
    }

    /// <summary>A cylinder along Y of <paramref name="height"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        float hy = height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.AddVertex(dir * radius + new Vector3(0, -hy, 0), dir, new Vector2((float)i / segments, 0));
            b.AddVertex(dir * radius + new Vector3(0, hy, 0), dir, new Vector2((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a0 = i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            float mid = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            b.AddTriangleFacing(a0, b0, b1, outward);
            b.AddTriangleFacing(a0, b1, a1, outward);
        }
        AddDisc(b, radius, hy, Vector3.UnitY, segments);
        AddDisc(b, radius, -hy, -Vector3.UnitY, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A sphere of <paramref name="radius"/>.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        AddSphereBand(b, radius, 0f, 0f, 0f, MathF.PI, Math.Max(3, segments), Math.Max(2, rings));
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along Y whose total height (caps included) is <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 5, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        float half = MathF.Max(0f, height * 0.5f - radius);
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        AddSphereBand(b, radius, half, half, 0f, MathF.PI / 2f, segments, capRings);
        AddSphereBand(b, radius, half, -half, MathF.PI / 2f, MathF.PI / 2f, segments, 1);
        AddSphereBand(b, radius, -half, -half, MathF.PI / 2f, MathF.PI, segments, capRings);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into cells.</summary>
    public static Mesh Plane(float width, float length, int cellsX = 1, int cellsZ = 1, Color? color = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i0 = z * (cellsX + 1) + x, i1 = i0 + 1, i2 = i0 + cellsX + 1, i3 = i2 + 1;
                b.AddTriangleFacing(i0, i1, i3, Vector3.UnitY);
                b.AddTriangleFacing(i0, i3, i2, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// A ramp: base on y = 0 from z = 0 to z = <paramref name="length"/>, x across ±width/2, the slope rising
    /// along +Z to <paramref name="height"/> and a vertical back face at z = length.
    /// </summary>
    public static Mesh RampWedge(float width, float length, float height, Color? color = null)
    {
        var b = new MeshBuilder { VertexColor = color ?? Color.White };
        float hw = width * 0.5f;
        Vector3 fl = new(-hw, 0, 0), fr = new(hw, 0, 0), bl = new(-hw, 0, length), br = new(hw, 0, length);
        Vector3 tl = new(-hw, height, length), tr = new(hw, height, length);
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.AddQuad(fl, fr, tr, tl, slopeNormal, new Vector2(1, 1));
        b.AddQuad(fl, bl, br, fr, -Vector3.UnitY, Vector2.One);
        b.AddQuad(bl, tl, tr, br, Vector3.UnitZ, Vector2.One);
        b.AddFlatTriangle(fl, bl, tl, -Vector3.UnitX);
        b.AddFlatTriangle(fr, br, tr, Vector3.UnitX);
        return b.ToMesh("Ramp");
    }

    /// <summary>Merges meshes, each under its transform (row-vector convention), into one.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.Append(mesh, transform);
        return b.ToMesh(name);
    }

    /// <summary>A copy of <paramref name="mesh"/> with every vertex colour set to <paramref name="color"/>.</summary>
    public static Mesh Tinted(Mesh mesh, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var b = new MeshBuilder();
        b.Append(mesh, Matrix4x4.Identity, color);
        return b.ToMesh(mesh.Name);
    }

    static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(center, first + i, first + i + 1, normal);
    }

    // A band of a sphere between polar angles from and to; its centre slides from yTop (first row) to yBottom (last row).
    static void AddSphereBand(MeshBuilder b, float radius, float yTop, float yBottom, float from, float to, int segments, int rings)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float polar = from + (to - from) * r / rings;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            float centerY = yTop + (yBottom - yTop) * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                b.AddVertex(n * radius + new Vector3(0, centerY, 0), n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = start + r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
                float polar = from + (to - from) * (r + 0.5f) / rings, a = MathF.Tau * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Cos(a) * MathF.Sin(polar), MathF.Cos(polar), MathF.Sin(a) * MathF.Sin(polar));
                // Pole rows collapse to a point: skip the degenerate triangle there.
                if (r > 0 || MathF.Sin(from) > 1e-4f) b.AddTriangleFacing(i0, i1, i3, outward);
                if (r < rings - 1 || MathF.Sin(to) > 1e-4f) b.AddTriangleFacing(i0, i3, i2, outward);
            }
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

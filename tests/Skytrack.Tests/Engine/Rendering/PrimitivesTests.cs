/*
 * Checks the generated meshes: which way triangles face, their normals, bounds, merging and
 * in-place edits. Make maps a shape name to a mesh, so the theories can run over all the convex
 * shapes. The facing tests rest on one winding rule: for corners a, b and c, the cross product of
 * b - a and c - a points out of the solid. AssertOutward and FaceNormal both apply it.
 */
using System.Numerics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Engine.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Each name here must have an arm in Make, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new() { "box", "cylinder", "sphere", "capsule", "ramp" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2f, 1f, 3f)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "sphere" => Primitives.Sphere(1.5f, 14, 9),
        "capsule" => Primitives.Capsule(0.4f, 2f, 12, 4),
        "ramp" => Primitives.RampWedge(4f, 6f, 1.5f),
        _ => throw new ArgumentException(shape),
    };

    // Every shape is convex, so a face pointing outward points away from the middle of the shape.
    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Every_triangle_of_a_convex_shape_faces_outward(string shape)
    {
        var mesh = Make(shape);
        Vector3 middle = InteriorPoint(mesh);
        Assert.True(mesh.TriangleCount > 0);
        AssertOutward(mesh, middle);
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Normals_are_unit_length_and_agree_with_their_faces(string shape)
    {
        var mesh = Make(shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        // The margin allows for float rounding in the normalised components.
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = FaceNormal(mesh, i);
            // A vertex normal may be smoothed, but never points against the face it belongs to.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{shape}: triangle {i / 3} vertex {k}");
        }
    }

    [Fact]
    public void Ramp_rises_along_forward_to_its_height()
    {
        var ramp = Primitives.RampWedge(4f, 6f, 1.5f);
        // The arguments are width, length and height: 4 wide gives x from -2 to 2, 6 long gives z
        // from 0 to 6, and the ramp starts at ground level.
        Assert.Equal(new Bounds(new Vector3(-2f, 0f, 0f), new Vector3(2f, 1.5f, 6f)), ramp.Bounds);
        // The slope is the face whose normal has both up and backward parts.
        var slope = Enumerable.Range(0, ramp.TriangleCount).Select(i => FaceNormal(ramp, i * 3)).First(n => n.Y > 0.1f);
        // Rising 1.5 over 6 gives a slope normal of about (0, 0.97, -0.24), so Z must be negative.
        Assert.True(slope.Z < 0f, "the slope faces the rider coming along +Z");
    }

    [Fact]
    public void Plane_faces_up_everywhere()
    {
        var plane = Primitives.Plane(10f, 4f, 3, 2);
        for (int i = 0; i < plane.Triangles.Length; i += 3) Assert.True(FaceNormal(plane, i).Y > 0.99f);
        // 3 × 2 cells of two triangles each make 12.
        Assert.Equal(12, plane.TriangleCount);
    }

    [Fact]
    public void Merging_under_a_mirroring_transform_keeps_faces_outward()
    {
        var box = Primitives.Box(Vector3.One);
        // A negative scale on one axis turns the winding inside out, so Merge has to reverse the
        // triangles of this copy. The scale applies first and the translation second, which leaves
        // the copy centred at x = 10.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merged = Primitives.Merge([(box, Matrix4x4.Identity), (box, mirror)]);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        // Merged triangles follow the order of the inputs, so the index list can be cut after the
        // first box. Both halves keep the whole vertex array, because the indices refer to it.
        var first = new Mesh { Vertices = merged.Vertices, Triangles = merged.Triangles[..(box.TriangleCount * 3)] };
        var second = new Mesh { Vertices = merged.Vertices, Triangles = merged.Triangles[(box.TriangleCount * 3)..] };
        AssertOutward(first, Vector3.Zero);
        AssertOutward(second, new Vector3(10f, 0f, 0f));
    }

    [Fact]
    public void Recalculated_normals_of_flat_faces_match_the_faces()
    {
        var box = Primitives.Box(new Vector3(1f, 2f, 3f));
        var expected = box.Normals.ToArray();
        // Emptied so that the old normals cannot pass for recalculated ones; the expected values
        // were copied beforehand.
        box.Normals = [];
        box.RecalculateNormals();
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], box.Normals[i]) < 1e-5f);
    }

    [Fact]
    public void Editing_in_place_bumps_the_version_and_refreshes_the_bounds()
    {
        var box = Primitives.Box(Vector3.One);
        int version = box.Version;
        box.Vertices[0] = new Vector3(0f, 5f, 0f);
        // Writing to an array element gives the mesh no notice, so this call is what moves the
        // version on and measures the bounds again.
        box.MarkModified();
        Assert.NotEqual(version, box.Version);
        Assert.Equal(5f, box.Bounds.Max.Y);
    }

    [Fact]
    public void Transformed_bounds_contain_every_transformed_vertex()
    {
        var mesh = Primitives.Capsule(0.5f, 3f);
        // Uneven scale, rotation on three axes and an offset together make a box that cannot be
        // found by moving only the two old corners.
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(30f, 45f, 10f)) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var box = mesh.Bounds.Transformed(m);
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, m);
            // The distance is zero for a point inside the box, and three decimals absorb rounding
            // at its faces.
            Assert.Equal(0f, box.DistanceTo(p), 3);
        }
    }

    /// <summary>
    /// The average of the vertices lies inside any convex shape, which is all the facing test
    /// needs.
    /// </summary>
    static Vector3 InteriorPoint(Mesh mesh)
    {
        var sum = Vector3.Zero;
        foreach (var v in mesh.Vertices) sum += v;
        return sum / mesh.VertexCount;
    }

    static void AssertOutward(Mesh mesh, Vector3 inside)
    {
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so it is skipped rather than
            // judged by rounding noise.
            if (cross.LengthSquared() < 1e-12f) continue;
            Vector3 center = (a + b + c) / 3f;
            // The vector from the inside point to the triangle's centre leads outward, so a
            // positive dot product means that the face does too.
            Assert.True(Vector3.Dot(cross, center - inside) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// Here i is a position in the index array, not a triangle number, so callers pass multiples of
    /// three. The triangle must have some area, since normalising a zero vector gives NaN.
    /// </summary>
    static Vector3 FaceNormal(Mesh mesh, int i)
    {
        var t = mesh.Triangles;
        Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }
}

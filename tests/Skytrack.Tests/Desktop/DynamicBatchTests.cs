using System.Numerics;
using Skytrack.Desktop.Rendering;
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Desktop;

public class DynamicBatchTests
{
    public static TheoryData<string> Placements => new() { "moved", "turned", "stretched and turned", "tiny" };

    static Matrix4x4 Placement(string name) => name switch
    {
        "moved" => Matrix4x4.CreateTranslation(12f, -3f, 250f),
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.9f) * Matrix4x4.CreateTranslation(1f, 2f, 3f),
        // A turned part under a stretched parent: the box is sheared, and its normals need the inverse transpose.
        "stretched and turned" => Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.3f, 0f) * Matrix4x4.CreateScale(0.2f, 3f, 1.4f) * Matrix4x4.CreateFromYawPitchRoll(-1.1f, 0.4f, 0.25f) * Matrix4x4.CreateTranslation(-5f, 0.5f, 40f),
        "tiny" => Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(0f, 1f, 0f),
        _ => throw new ArgumentException(name),
    };

    // The merged buffer must show the part where, and lit as, its own draw would: the same world vertices and
    // normals as the static batches' merge, and normals still square to the stretched faces.
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_merged_part_has_the_world_vertices_and_normals_of_its_own_draw(string placement)
    {
        var mesh = Primitives.Box(new Vector3(1f, 2f, 0.5f));
        var matrix = Placement(placement);
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        DynamicBatch.TransformInto(mesh, matrix, positions, normals);

        var reference = new MeshBuilder();
        reference.Append(mesh, matrix);
        var expected = reference.ToMesh();
        float size = matrix.Translation.Length() + 10f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(expected.Vertices[i], positions[i]) < 1e-5f * size, $"vertex {i} at {positions[i]}, expected {expected.Vertices[i]}");
            Assert.True(Vector3.Distance(expected.Normals[i], normals[i]) < 1e-4f, $"normal {i} is {normals[i]}, expected {expected.Normals[i]}");
        }
        // A box's faces are flat: each corner's normal is the normal of the moved face it belongs to.
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(positions[t[i + 1]] - positions[t[i]], positions[t[i + 2]] - positions[t[i]]));
            Assert.True(MathF.Abs(Vector3.Dot(face, normals[t[i]])) > 0.9999f, $"triangle {i / 3}: normal {normals[t[i]]} is not square to its face {face}");
        }
    }

    [Fact]
    public void A_later_part_s_triangles_point_at_its_own_vertices_in_the_upload_order()
    {
        var first = Primitives.Box(Vector3.One);
        var second = Primitives.Sphere(1f, 8, 5);
        var indices = new ushort[(first.TriangleCount + second.TriangleCount) * 3];
        DynamicBatch.WriteTriangles(first, 0, indices);
        DynamicBatch.WriteTriangles(second, first.VertexCount, indices.AsSpan(first.TriangleCount * 3));

        var t = second.Triangles;
        var written = indices.AsSpan(first.TriangleCount * 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The view mirrors Z, so every upload reverses the turn of its triangles.
            Assert.Equal(first.VertexCount + t[i], written[i]);
            Assert.Equal(first.VertexCount + t[i + 2], written[i + 1]);
            Assert.Equal(first.VertexCount + t[i + 1], written[i + 2]);
        }
        Assert.Equal(first.Triangles[1], indices[2]);
    }

    [Theory]
    [InlineData("small part", true)]
    [InlineData("mirrored part", false)]
    [InlineData("flattened to nothing", false)]
    [InlineData("big mesh", false)]
    public void Only_small_parts_that_keep_their_faces_join_a_merged_draw(string part, bool joins)
    {
        var mesh = part == "big mesh" ? Primitives.Plane(10f, 10f, 60, 60) : Primitives.Box(Vector3.One);
        var matrix = part switch
        {
            "mirrored part" => Matrix4x4.CreateScale(-1f, 1f, 1f),
            "flattened to nothing" => Matrix4x4.CreateScale(1f, 0f, 1f),
            _ => Matrix4x4.CreateTranslation(3f, 0f, 0f),
        };
        Assert.Equal(joins, DynamicBatch.CanJoin(mesh, matrix));
    }
}

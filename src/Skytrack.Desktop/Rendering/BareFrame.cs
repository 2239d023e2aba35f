using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Skytrack.Desktop.Rendering;

/// <summary>
/// One frame's 3D draws as the renderer issued them — the same uploaded meshes, shader programs, textures,
/// colours and matrices — replayed with bare raylib calls and nothing else: no scene walk, culling, sorting
/// or material lookups. Drawing it shows the cheapest the same picture can be drawn this way, the yardstick
/// for what the renderer adds.
/// </summary>
public sealed class BareFrame
{
    /// <summary>One draw call.</summary>
    internal struct Draw
    {
        public Mesh Mesh;
        public RlShader Shader;
        public Texture2D Texture;
        public Color Color;
        public Vector4 Uv;
        public Vector3 Emission;
        public int UvLoc, EmissionLoc;
        public Matrix4x4 Model;
        public bool NoDepthWrite, NoCulling;
    }

    readonly List<Draw> _draws = new();
    Material _material;
    bool _hasMaterial;

    /// <summary>The view's matrices and clear colour of the recorded frame.</summary>
    internal Matrix4x4 Projection, ModelView;
    internal Color Clear;

    /// <summary>Draw calls recorded.</summary>
    public int DrawCount => _draws.Count;

    internal void Add(in Draw draw) => _draws.Add(draw);

    /// <summary>Replays the recorded draws; call between BeginDrawing and EndDrawing.</summary>
    public void Replay()
    {
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }
        Raylib.ClearBackground(Clear);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(ModelView);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_draws);
        for (int i = 0; i < span.Length; i++)
        {
            ref var d = ref span[i];
            _material.Shader = d.Shader;
            unsafe
            {
                _material.Maps[0].Texture = d.Texture;
                _material.Maps[0].Color = d.Color;
            }
            if (d.UvLoc >= 0) Raylib.SetShaderValue(d.Shader, d.UvLoc, d.Uv, ShaderUniformDataType.Vec4);
            if (d.EmissionLoc >= 0) Raylib.SetShaderValue(d.Shader, d.EmissionLoc, d.Emission, ShaderUniformDataType.Vec3);
            if (d.NoDepthWrite) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); }
            if (d.NoCulling) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(d.Mesh, _material, d.Model);
            if (d.NoCulling) Rlgl.EnableBackfaceCulling();
            if (d.NoDepthWrite) Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
    }
}

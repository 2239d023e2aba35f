using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Rendering;
using RlShader = Raylib_cs.Shader;

namespace Skytrack.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    // Fog mode (2 bits), per-vertex fog, unlit, textured, point lights.
    const int ProgramCount = 64;

    struct LitLocations
    {
        public int UvTransform, ViewPos, FogParams, FogColor, Emission;
        public int SunDir, SunColor, Ambient, LightCount, LightPos, LightColor, LightRange;
    }

    struct FrameUniforms
    {
        public Vector3 SunDir, SunColor, Ambient, FogParams, FogColor;
        public int FogMode;
        public bool FogPerVertex;
    }

    /// <summary>One compiled variant of the lit program, with the frame and lights it last received.</summary>
    sealed class LitProgram
    {
        public RlShader Shader;
        public LitLocations Loc;
        public int FrameStamp = -1;
        public int LightMask = -1;
    }

    readonly LitProgram?[] _programs = new LitProgram?[ProgramCount];
    FrameUniforms _frame;
    int _frameStamp;

    // Selects the variant for a draw and makes it the lit material's shader.
    LitProgram Use(bool unlit, bool textured, bool pointLights)
    {
        var f = _frame;
        int key = f.FogMode | (f.FogPerVertex ? 4 : 0) | (unlit ? 8 : 0) | (textured ? 16 : 0) | (pointLights && !unlit ? 32 : 0);
        var p = _programs[key] ??= Compile(f.FogMode, f.FogPerVertex, unlit, textured, pointLights && !unlit);
        if (p.FrameStamp != _frameStamp)
        {
            p.FrameStamp = _frameStamp;
            p.LightMask = -1;
            var s = p.Shader;
            SetVec3(s, p.Loc.ViewPos, _viewPos);
            SetVec3(s, p.Loc.SunDir, f.SunDir);
            SetVec3(s, p.Loc.SunColor, f.SunColor);
            SetVec3(s, p.Loc.Ambient, f.Ambient);
            SetVec3(s, p.Loc.FogParams, f.FogParams);
            SetVec3(s, p.Loc.FogColor, f.FogColor);
        }
        _litMaterial.Shader = p.Shader;
        return p;
    }

    // The variants a scene change may reach first: fog off or linear, per vertex or per pixel, every material
    // kind. The software GL driver builds a program's machine code on its first draw (5-7 ms each), so a
    // loading page draws each once ahead, a speck under the page that covers it, one a frame.
    static readonly int[] WarmKeys = [.. from fog in new[] { 0, 1 } from perVertex in new[] { 4, 0 } from kind in new[] { 0, 16, 32, 48, 8, 24 } select fog | perVertex | kind];
    readonly GpuMesh _warmSpeck = new();
    // A textured variant is drawn with a smooth, repeating texture, as the game's textures are: the software
    // rasteriser builds its code per sampler state too, and a first ride frame met three new ones (9 ms).
    readonly Skytrack.Engine.Rendering.Texture2D _warmTexture = new(2, 2) { Name = "warm-up", Smooth = true, Repeat = true };
    int _warmNext;

    /// <summary>Compiles and draws once the next variant of <see cref="WarmKeys"/> not yet used, if any is left.</summary>
    unsafe void WarmNextProgram()
    {
        while (_warmNext < WarmKeys.Length && _programs[WarmKeys[_warmNext]] is not null) _warmNext++;
        if (_warmNext >= WarmKeys.Length) return;
        int key = WarmKeys[_warmNext++];
        var p = _programs[key] = Compile(key & 3, (key & 4) != 0, (key & 8) != 0, (key & 16) != 0, (key & 32) != 0);
        if (_warmSpeck.IsEmpty) _warmSpeck.Upload(Primitives.Box(new Vector3(0.01f)));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _litMaterial.Shader = p.Shader;
        var texture = _litMaterial.Maps[0].Texture;
        if ((key & 16) != 0) _litMaterial.Maps[0].Texture = _textures.Get(_warmTexture);
        Raylib.DrawMesh(_warmSpeck.Native, _litMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 1f)));
        _litMaterial.Maps[0].Texture = texture;
        Raylib.EndMode3D();
    }

    static LitProgram Compile(int fogMode, bool fogPerVertex, bool unlit, bool textured, bool pointLights)
    {
        var s = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(fogMode, fogPerVertex), ShaderSources.LitFragment(fogMode, fogPerVertex, unlit, textured, pointLights));
        return new LitProgram
        {
            Shader = s,
            Loc = new LitLocations
            {
                UvTransform = Loc(s, "uvTransform"), ViewPos = Loc(s, "viewPos"), FogParams = Loc(s, "fogParams"), FogColor = Loc(s, "fogColor"),
                Emission = Loc(s, "emission"), SunDir = Loc(s, "sunDir"), SunColor = Loc(s, "sunColor"), Ambient = Loc(s, "ambient"),
                LightCount = Loc(s, "lightCount"), LightPos = Loc(s, "lightPos"), LightColor = Loc(s, "lightColor"), LightRange = Loc(s, "lightRange"),
            },
        };
    }

    void DisposePrograms()
    {
        _warmSpeck.Dispose();
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } p) Raylib.UnloadShader(p.Shader);
            _programs[i] = null;
        }
    }
}

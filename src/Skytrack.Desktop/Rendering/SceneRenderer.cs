/*
 * Draw runs one frame from start to end: it picks the host's camera, sets the matrices, gathers
 * the lights, then draws opaque, sky, transparent, particle and debug passes in that order.
 * SetFrameUniforms must run before the mesh passes, because LightMask and ApplyLights read the
 * light slots it fills. DrawDynamic also fills the transparent queue that DrawTransparent later
 * sorts and empties. Single renderers and transparent surfaces go through DrawMesh to DrawNative,
 * which chooses a shader program, sets its uniforms and issues the draw. The camera, frustum, view
 * position and capture target are fields set once per frame and shared by these passes.
 */
using System.Numerics;
using Raylib_cs;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using EngineCamera = Skytrack.Engine.Rendering.Camera;
using EngineColor = Skytrack.Engine.Mathematics.Color;
using EngineMaterial = Skytrack.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using EngineMesh = Skytrack.Engine.Rendering.Mesh;

namespace Skytrack.Desktop.Rendering;

/// <summary>Counts of the last drawn frame.</summary>
public struct RenderStats
{
    /// <summary>Mesh draw calls.</summary>
    public int DrawCalls;

    /// <summary>Static batches drawn / in existence.</summary>
    public int StaticBatchesDrawn, StaticBatches;

    /// <summary>Renderers drawn on their own.</summary>
    public int DynamicDrawn;

    /// <summary>Moving renderers merged into shared draws, and the draws they took.</summary>
    public int Batched, BatchDraws;

    /// <summary>Particles drawn.</summary>
    public int Particles;

    /// <summary>Times the static batches were rebuilt since start.</summary>
    public int StaticRebuilds;
}

/// <summary>
/// Draws a host's 3D scene with raylib: sky, static batches, single renderers (small moving meshes of one
/// material merged into one draw), transparent surfaces, particles and debug lines, lit by sun, ambient and
/// the eight point lights nearest the camera, with fog.
/// The engine's world is left-handed (+Z into the screen); the view matrix mirrors Z into OpenGL's
/// right-handed space, and nothing outside this folder knows. Call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing; it allocates nothing per frame once the scene's buffers exist.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Must equal the size of the lightPos, lightColor and lightRange arrays in the lit fragment
    /// shader. LightMask also gives each slot one bit of an int.
    /// </summary>
    const int MaxPointLights = 8;
    /// <summary>
    /// Multiplied in after the world-to-camera matrix: a point 5 units ahead of the camera goes
    /// from z = 5 to z = -5, the side OpenGL looks towards.
    /// </summary>
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly RlShader _skyGradient, _skyTextured;
    /// <summary>
    /// Scratch materials: their map 0 is overwritten before a draw, so nothing in them may be
    /// relied on from one draw to the next.
    /// </summary>
    RlMaterial _litMaterial, _skyMaterial;
    readonly TextureCache _textures = new();
    /// <summary>
    /// Keyed by object identity, so two mesh objects with the same contents still get separate GPU
    /// buffers.
    /// </summary>
    readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly GpuMesh _skyDome = new();
    readonly RlTexture _white;
    readonly SkyLocations _skyGradientLoc, _skyTexturedLoc;

    /// <summary>
    /// Parallel arrays, nearest light first. Entries from _pointCount upwards are left over from
    /// earlier frames and must not be read.
    /// </summary>
    readonly Vector3[] _lightPos = new Vector3[MaxPointLights];
    readonly Vector3[] _lightColor = new Vector3[MaxPointLights];
    readonly float[] _lightRange = new float[MaxPointLights];
    /// <summary>
    /// Squared distances from the camera, used for ordering the slots. Don't compare them with
    /// _lightRange, which is not squared.
    /// </summary>
    readonly float[] _lightDist = new float[MaxPointLights];

    /// <summary>
    /// Shares its indices with _transparentKeys, so the two must grow and be sorted together.
    /// Entries below _transparentCount are the current queue.
    /// </summary>
    MeshRenderer[] _transparent = new MeshRenderer[64];
    float[] _transparentKeys = new float[64];
    int _transparentCount;

    Vector3 _viewPos;
    Frustum _frustum;
    /// <summary>
    /// Set by Draw before any pass runs. Visible reads it without a null check, so it may be called
    /// only after that point.
    /// </summary>
    EngineCamera _camera = null!;
    float _drawScale = 1f;
    RenderStats _stats;
    EngineHost? _lastHost;
    int _meshSweepFrame;
    int _pointCount;
    /// <summary>
    /// Holds the lights of one draw packed without gaps, since the shader loops from 0 to
    /// lightCount and can't skip a slot.
    /// </summary>
    readonly Vector3[] _drawLightPos = new Vector3[MaxPointLights];
    readonly Vector3[] _drawLightColor = new Vector3[MaxPointLights];
    readonly float[] _drawLightRange = new float[MaxPointLights];
    bool _disposed;

    /// <summary>
    /// Uniform locations belong to one linked program, so the gradient and textured skies each keep
    /// their own set.
    /// </summary>
    struct SkyLocations
    {
        public int Uv, Top, Horizon, Bottom;

        public SkyLocations(RlShader s)
        {
            Uv = Loc(s, "uvTransform");
            Top = Loc(s, "topColor");
            Horizon = Loc(s, "horizonColor");
            Bottom = Loc(s, "bottomColor");
        }
    }

    /// <summary>Loads the shaders; needs an open window.</summary>
    public SceneRenderer()
    {
        _skyGradient = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(textured: false));
        _skyTextured = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment(textured: true));
        // Looked up once here, so that DrawSky needs no lookup by name each frame.
        _skyGradientLoc = new SkyLocations(_skyGradient);
        _skyTexturedLoc = new SkyLocations(_skyTextured);
        _litMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial = Raylib.LoadMaterialDefault();
        // Has to be read before the first ApplyMaterial, which replaces the texture in this same
        // map slot.
        _white = _litMaterial.Maps[0].Texture;
        // Radius 1, so the scale DrawSky applies is the dome's radius in world units.
        _skyDome.Upload(Primitives.Sphere(1f, 24, 12));
        CreateParticleResources();
    }

    /// <summary>Queued debug lines, drawn when visible.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>When set, the next <see cref="Draw"/> records its 3D draws into it, then clears this.</summary>
    public BareFrame? CaptureNext { get; set; }

    /// <summary>
    /// The recording for the frame being drawn, or null when none was asked for. Draw clears it at
    /// the end so later draws aren't recorded.
    /// </summary>
    BareFrame? _capture;
    /// <summary>
    /// Follows the depth mask during DrawTransparent so that DrawNative can record it. It doesn't
    /// change the GPU state by itself.
    /// </summary>
    bool _depthWriteOff;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => _stats;

    /// <summary>
    /// Gives -1 for a uniform the program doesn't use, and setting location -1 has no effect. That
    /// lets DrawSky set the gradient colours on the textured sky too.
    /// </summary>
    static int Loc(RlShader s, string name) => Raylib.GetShaderLocation(s, name);

    /// <summary>Draws the 3D scene of <paramref name="host"/> into a <paramref name="width"/>×<paramref name="height"/> view.</summary>
    public void Draw(EngineHost host, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!ReferenceEquals(host, _lastHost)) { ResetStatic(); _lastHost = host; }
        // This count runs since start, so it is carried over while the other counts begin again at
        // zero.
        int rebuilds = _stats.StaticRebuilds;
        _stats = new RenderStats { StaticRebuilds = rebuilds };
        var world = RenderWorld.Of(host);
        bool merged = MergeStagedAhead(host);
        var camera = world.DrawingCamera;
        // Without a camera the frame is only cleared. CaptureNext has not been taken yet, so a
        // requested capture waits for a frame that has one.
        if (camera is null)
        {
            Raylib.ClearBackground(RlColor.Black);
            // A page without a 3D view (the loading page) has the frame's time to spare.
            if (!merged && host.Scenes.PreparedScene is not null) WarmNextProgram();
            return;
        }
        _camera = camera;
        // A zero or negative size becomes 1. The size is set before the frustum and aspect are
        // read further down.
        camera.PixelWidth = Math.Max(1, width);
        camera.PixelHeight = Math.Max(1, height);
        Raylib.ClearBackground(ToRl(camera.ClearColor));
        _capture = CaptureNext;
        CaptureNext = null;

        var quality = world.Quality;
        _drawScale = quality.DrawDistanceScale;
        _viewPos = camera.Transform.Position;
        _frustum = camera.GetFrustum();
        var view = camera.WorldToCameraMatrix * MirrorZ;
        // Keeps near above zero and far at least 0.1 beyond it, so the projection never divides by
        // zero: planes of 0 and 0 become 0.01 and 0.11. DrawSky relies on the same limits for its
        // radius.
        float near = MathF.Max(0.01f, camera.NearClipPlane), far = MathF.Max(near + 0.1f, camera.FarClipPlane);
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * Mathf.Deg2Rad, camera.Aspect, near, far);

        // This camera is only a placeholder, as the next two calls replace both of its matrices.
        // They must come after BeginMode3D, which would otherwise overwrite them.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transpose. The projection comes from Raymath, already in raylib's layout.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        if (_capture is { } capture)
        {
            capture.Projection = projection;
            capture.ModelView = Matrix4x4.Transpose(view);
            capture.Clear = ToRl(camera.ClearColor);
        }

        SetFrameUniforms(world, quality);
        UpdateStaticBatches(world);
        // The moving meshes first: the bike is nearest and covers much of the picture.
        DrawDynamic(world);
        DrawStaticOpaque();
        DrawStaticTransparent();
        // The sky goes after the opaque scene at the far depth, so only uncovered pixels pay for it.
        if (world.Settings.SkyMaterial is { } sky) DrawSky(sky, near, far);
        // Has to follow DrawDynamic, which fills the queue, and the opaque passes, whose colours
        // the transparent surfaces blend over.
        DrawTransparent();
        DrawParticles(world);

        if (DebugLines.Visible)
        {
            // Raylib queues lines and applies the depth state when the queue is flushed. This
            // flush draws earlier work with the depth test on, and the one after Flush draws the
            // lines while it is off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            DebugLines.Flush();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        Raylib.EndMode3D();
        RestoreState();
        _capture = null;
        // Sweeping walks the whole mesh cache, so it runs once every 300 drawn frames, about 5
        // seconds at 60 frames a second. Frames without a camera don't count.
        if (++_meshSweepFrame >= 300) { _meshSweepFrame = 0; SweepMeshes(world); SweepBatches(); }
    }

    void SetFrameUniforms(RenderWorld world, QualitySettings quality)
    {
        // The sun in the settings is the fallback. The first directional light in the list
        // replaces its direction and colour, and further directional lights are ignored.
        var s = world.Settings;
        Vector3 sunDir = s.SunDirection;
        EngineColor sunColor = s.SunColor * s.SunIntensity;
        int pointCount = 0;
        bool haveSun = false;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                sunDir = light.Transform.Forward;
                sunColor = light.Color * light.Intensity;
                continue;
            }
            // Keep the nearest few: insertion into a short sorted list.
            Vector3 p = light.Transform.Position;
            float d = Vector3.DistanceSquared(p, _viewPos);
            // While there is room the light starts in a new last slot. With all eight taken, slot
            // 8 marks a full list, and the light must be nearer than the last one to replace it.
            int slot = pointCount < MaxPointLights ? pointCount++ : MaxPointLights;
            if (slot == MaxPointLights && d >= _lightDist[MaxPointLights - 1]) continue;
            if (slot == MaxPointLights) slot = MaxPointLights - 1;
            // Moves farther lights up one slot in all four arrays. With squared distances 4, 25,
            // 81 and a new 16, the 81 and 25 move up and 16 lands in slot 1.
            while (slot > 0 && _lightDist[slot - 1] > d)
            {
                _lightDist[slot] = _lightDist[slot - 1];
                _lightPos[slot] = _lightPos[slot - 1];
                _lightColor[slot] = _lightColor[slot - 1];
                _lightRange[slot] = _lightRange[slot - 1];
                slot--;
            }
            _lightDist[slot] = d;
            _lightPos[slot] = p;
            var c = light.Color * light.Intensity;
            _lightColor[slot] = new Vector3(c.R, c.G, c.B);
            // The shader divides by the range, so a range of zero is raised to 0.01.
            _lightRange[slot] = MathF.Max(0.01f, light.Range);
        }
        _pointCount = pointCount;
        // The programs pick these up when first used in the frame.
        _frame = new FrameUniforms
        {
            SunDir = Vec.Normalized(sunDir),
            SunColor = new Vector3(sunColor.R, sunColor.G, sunColor.B),
            Ambient = new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B),
            FogMode = !s.Fog ? 0 : s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 },
            FogPerVertex = !quality.FogDetail,
            FogParams = new Vector3(s.FogStartDistance, s.FogEndDistance, s.FogDensity),
            FogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B),
        };
        // Changes with each new set of frame values, so a program can tell whether the ones it
        // holds are out of date.
        _frameStamp++;
    }

    void DrawSky(EngineMaterial sky, float near, float far)
    {
        bool textured = sky.MainTexture is not null;
        var shader = textured ? _skyTextured : _skyGradient;
        var loc = textured ? _skyTexturedLoc : _skyGradientLoc;
        _skyMaterial.Shader = shader;
        _skyMaterial.Maps[0].Texture = textured ? _textures.Get(sky.MainTexture!) : _white;
        _skyMaterial.Maps[0].Color = ToRl(sky.Color);
        Vector2 scale = sky.MainTextureScale, offset = sky.MainTextureOffset;
        // The shader multiplies by xy and adds zw, so scale goes first and offset second.
        Raylib.SetShaderValue(shader, loc.Uv, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        SetColor3(shader, loc.Top, sky.GetColor(RenderSettings.TopColor, new EngineColor(0.25f, 0.5f, 0.9f)));
        SetColor3(shader, loc.Horizon, sky.GetColor(RenderSettings.HorizonColor, new EngineColor(0.75f, 0.85f, 0.95f)));
        SetColor3(shader, loc.Bottom, sky.GetColor(RenderSettings.BottomColor, new EngineColor(0.35f, 0.4f, 0.45f)));
        // Any radius between the clip planes shows the same picture; the shader puts it at the far depth.
        float radius = MathF.Sqrt(near * far);
        // Scaled first, then moved to the camera, so the dome stays centred on the viewer and the
        // sky doesn't shift as the camera travels.
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(_viewPos);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The camera is inside the dome, so both sides of its faces are allowed to draw.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_skyDome.Native, _skyMaterial, Matrix4x4.Transpose(model));
        _stats.DrawCalls++;
        // EmissionLoc is -1 because the sky shader has no emission uniform.
        _capture?.Add(new BareFrame.Draw
        {
            Mesh = _skyDome.Native, Shader = shader, Texture = _skyMaterial.Maps[0].Texture, Color = _skyMaterial.Maps[0].Color,
            Uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y), UvLoc = loc.Uv, EmissionLoc = -1,
            Model = Matrix4x4.Transpose(model), NoDepthWrite = true, NoCulling = true,
        });
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawDynamic(RenderWorld world)
    {
        _transparentCount = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Static renderers are left to the static batches, except demoted ones, which are
            // drawn here like moving ones.
            if (r.IsStatic && !IsDemoted(r)) continue;
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh is null || material is null || mesh.TriangleCount == 0) continue;
            var bounds = r.WorldBounds;
            if (!Visible(bounds, r.GameObject.Layer)) continue;
            if (material.Shader == ShaderKind.Transparent)
            {
                // The squared distance gives the same order as the true one and saves a square
                // root. It is measured to the centre of the bounds, so large overlapping surfaces
                // are ordered by their centres.
                QueueTransparent(r, Vector3.DistanceSquared(bounds.Center, _viewPos));
                continue;
            }
            // Gathered meshes are not drawn until DrawGathered after the loop, and they don't
            // count in DynamicDrawn.
            if (BatchMovingMeshes && DynamicBatch.CanJoin(mesh, r.Transform.LocalToWorldMatrix)) { Gather(r, material, bounds); continue; }
            DrawMesh(GetGpuMesh(mesh), material, r.Transform.LocalToWorldMatrix, bounds);
            _stats.DynamicDrawn++;
        }
        DrawGathered();
    }

    void QueueTransparent(MeshRenderer r, float distanceSquared)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
            Array.Resize(ref _transparentKeys, _transparentKeys.Length * 2);
        }
        // Negative distance: the ascending sort then draws the farthest first.
        _transparentKeys[_transparentCount] = -distanceSquared;
        _transparent[_transparentCount++] = r;
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        // Sorts only the filled part and moves the renderers along with their keys. The sort isn't
        // stable, so surfaces at equal distance may come out in either order.
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, so opaque objects hide these surfaces, but a transparent one no
        // longer blocks another drawn after it.
        Rlgl.DisableDepthMask();
        _depthWriteOff = true;
        for (int i = 0; i < _transparentCount; i++)
        {
            var r = _transparent[i];
            DrawMesh(GetGpuMesh(r.Mesh!), r.Material!, r.Transform.LocalToWorldMatrix, r.WorldBounds);
            _stats.DynamicDrawn++;
            // Lets go of the renderer, so the queue doesn't keep an unloaded scene's objects in
            // memory.
            _transparent[i] = null!;
        }
        _depthWriteOff = false;
        Rlgl.EnableDepthMask();
    }

    bool Visible(in Bounds bounds, int layer)
        => _camera.IsWithinCullDistance(layer, bounds.DistanceTo(_viewPos), _drawScale) && _frustum.Intersects(bounds);

    GpuMesh GetGpuMesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        // Uploads again only when the version differs, so a mesh changed in place must also change
        // its Version to show on screen.
        if (gpu.SourceVersion != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    void DrawMesh(GpuMesh gpu, EngineMaterial material, in Matrix4x4 model, in Bounds bounds)
    {
        if (gpu.IsEmpty) return;
        DrawNative(gpu.Native, material, model, bounds);
    }

    unsafe void DrawNative(in Raylib_cs.Mesh native, EngineMaterial material, in Matrix4x4 model, in Bounds bounds)
    {
        bool unlit = material.Shader == ShaderKind.Unlit;
        // A mask of 0, for unlit materials or when no light reaches the bounds, selects a program
        // compiled without the point light loop.
        int mask = unlit ? 0 : LightMask(bounds);
        var program = Use(unlit, material.MainTexture is not null, mask != 0);
        ApplyMaterial(material, program);
        if (mask != 0) ApplyLights(program, mask);
        Raylib.DrawMesh(native, _litMaterial, Matrix4x4.Transpose(model));
        _stats.DrawCalls++;
        if (_capture is { } capture)
        {
            Vector2 scale = material.MainTextureScale, offset = material.MainTextureOffset;
            var e = material.EmissionColor;
            // Copies the texture and colour out of _litMaterial now, because the next draw
            // overwrites them.
            capture.Add(new BareFrame.Draw
            {
                Mesh = native, Shader = program.Shader, Texture = _litMaterial.Maps[0].Texture, Color = _litMaterial.Maps[0].Color,
                Uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y), Emission = new Vector3(e.R, e.G, e.B),
                UvLoc = program.Loc.UvTransform, EmissionLoc = program.Loc.Emission, Model = Matrix4x4.Transpose(model), NoDepthWrite = _depthWriteOff,
            });
        }
    }

    // Only the point lights that reach the drawn box go to the shader: each costs a loop pass per pixel.
    int LightMask(in Bounds bounds)
    {
        // Bit i stands for light slot i: if slots 0 and 2 reach the box, the mask is 5. A light
        // exactly at its range is left out, as its fade there is already 0.
        int mask = 0;
        for (int i = 0; i < _pointCount; i++)
            if (bounds.DistanceTo(_lightPos[i]) < _lightRange[i]) mask |= 1 << i;
        return mask;
    }

    void ApplyLights(LitProgram program, int mask)
    {
        // The mask names slots in the current light list, so an equal mask means the same lights
        // only while that list is unchanged.
        if (mask == program.LightMask) return;
        program.LightMask = mask;
        var shader = program.Shader;
        ref readonly var loc = ref program.Loc;
        // Packs the chosen slots together: mask 5 copies slots 0 and 2 to places 0 and 1 and
        // leaves n at 2.
        int n = 0;
        for (int i = 0; i < _pointCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _drawLightPos[n] = _lightPos[i];
            _drawLightColor[n] = _lightColor[i];
            _drawLightRange[n] = _lightRange[i];
            n++;
        }
        Raylib.SetShaderValue(shader, loc.LightCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        // Sends just n entries. Older values may remain beyond them in the shader's arrays, but
        // its loop stops at lightCount.
        fixed (Vector3* pos = _drawLightPos) Raylib.SetShaderValueV(shader, loc.LightPos, pos, ShaderUniformDataType.Vec3, n);
        fixed (Vector3* col = _drawLightColor) Raylib.SetShaderValueV(shader, loc.LightColor, col, ShaderUniformDataType.Vec3, n);
        fixed (float* range = _drawLightRange) Raylib.SetShaderValueV(shader, loc.LightRange, range, ShaderUniformDataType.Float, n);
    }

    void ApplyMaterial(EngineMaterial material, LitProgram program)
    {
        _litMaterial.Maps[0].Texture = material.MainTexture is { } tex ? _textures.Get(tex) : _white;
        _litMaterial.Maps[0].Color = ToRl(material.Color);
        Vector2 scale = material.MainTextureScale, offset = material.MainTextureOffset;
        Raylib.SetShaderValue(program.Shader, program.Loc.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        var e = material.EmissionColor;
        SetVec3(program.Shader, program.Loc.Emission, new Vector3(e.R, e.G, e.B));
    }

    void SweepMeshes(RenderWorld world)
    {
        // Meshes no renderer uses any more (an unloaded scene) give their buffers back.
        if (_meshes.Count <= world.Renderers.Count + 8) return;
        // Compares by identity, as _meshes does, so a different mesh with equal contents can't
        // keep an unused one alive.
        var used = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in world.Renderers) if (r.Mesh is { } m) used.Add(m);
        List<EngineMesh>? drop = null;
        foreach (var kv in _meshes) if (!used.Contains(kv.Key)) (drop ??= new()).Add(kv.Key);
        if (drop is null) return;
        foreach (var m in drop) { _meshes[m].Dispose(); _meshes.Remove(m); }
    }

    static void RestoreState()
    {
        // Puts back the state that 2D drawing after the scene expects: alpha blending, and no
        // depth test to hide it behind 3D objects.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    static void SetVec3(RlShader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Drops alpha, since the sky colour uniforms are vec3.
    /// </summary>
    static void SetColor3(RlShader shader, int loc, EngineColor c) => SetVec3(shader, loc, new Vector3(c.R, c.G, c.B));

    internal static RlColor ToRl(EngineColor c) => new(GpuMesh.ToByte(c.R), GpuMesh.ToByte(c.G), GpuMesh.ToByte(c.B), GpuMesh.ToByte(c.A));

    /// <summary>Frees every GPU resource.</summary>
    public void Dispose()
    {
        // A second call does nothing. The first must come while the window is still open, because
        // freeing GPU resources needs its OpenGL context.
        if (_disposed) return;
        _disposed = true;
        ResetStatic();
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        _skyDome.Dispose();
        DisposeBatches();
        DisposeParticleResources();
        _textures.Dispose();
        DisposePrograms();
        Raylib.UnloadShader(_skyGradient);
        Raylib.UnloadShader(_skyTextured);
    }
}

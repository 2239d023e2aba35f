using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Environments;

/// <summary>
/// Low-poly scenery pieces, flat shaded and vertex coloured, gathered into one mesh per environment so a
/// whole landscape costs a draw call or two.
/// </summary>
public sealed class SceneryKit
{
    // The renderer draws meshes of up to 65,535 vertices; a landscape fills several.
    const int MaxVertices = 60000;
    readonly List<MeshBuilder> _full = new();
    MeshBuilder _builder = new();

    public SceneryKit(int seed) => Random = new Random(seed);

    // An environment's props depend only on its seed and its placing code, so each is merged once a run and
    // its meshes are shared by every later play of that environment.
    static readonly Dictionary<string, Mesh[]> MadeProps = new();

    /// <summary>
    /// Hangs the environment's props under <paramref name="parent"/> as static objects named "Props_N": the
    /// meshes <paramref name="place"/> adds with a kit of <paramref name="seed"/>, merged the first time
    /// <paramref name="environment"/> is built in this run and taken as they are after that.
    /// </summary>
    public static GameObject Props(string environment, int seed, Transform parent, Action<SceneryKit> place)
    {
        Mesh[]? meshes;
        lock (MadeProps) MadeProps.TryGetValue(environment, out meshes);
        if (meshes is null)
        {
            var kit = new SceneryKit(seed);
            place(kit);
            meshes = kit.ToMeshes("Props");
            lock (MadeProps) MadeProps[environment] = meshes;
        }
        return ToObject("Props", parent, meshes, VertexLit);
    }

    /// <summary>The environment's own random numbers, fixed by its seed so it looks the same every play.</summary>
    public Random Random { get; }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>Adds <paramref name="mesh"/> placed, turned and scaled, tinted by <paramref name="color"/>.</summary>
    public void Add(Mesh mesh, Vector3 position, Vector3 scale, float yaw, Color color)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(position);
        Room(mesh.VertexCount);
        _builder.Append(mesh, m, color);
    }

    void Room(int vertices)
    {
        if (_builder.VertexCount + vertices <= MaxVertices) return;
        _full.Add(_builder);
        _builder = new MeshBuilder();
    }

    /// <summary>A random point on a ring around the track corridor (x beyond <paramref name="clearX"/>).</summary>
    public Vector3 AroundTrack(float clearX, float farX, float zMin, float zMax, float y = 0f)
    {
        float side = Random.Next(2) == 0 ? -1f : 1f;
        return new Vector3(side * Range(clearX, farX), y, Range(zMin, zMax));
    }

    public void Tree(Vector3 at, float size, Color leaves)
    {
        float yaw = Range(0, 360);
        Add(Trunk, at + new Vector3(0, 1.2f * size, 0), new Vector3(size, size * 2.4f, size), yaw, new Color(0.45f, 0.3f, 0.18f));
        Add(Crown, at + new Vector3(0, 3.6f * size, 0), new Vector3(size * 2.2f, size * 2f, size * 2.2f), yaw, leaves);
    }

    public void Pine(Vector3 at, float size, Color needles, bool snowy)
    {
        float yaw = Range(0, 360);
        Add(Trunk, at + new Vector3(0, 0.8f * size, 0), new Vector3(size * 0.8f, size * 1.6f, size * 0.8f), yaw, new Color(0.38f, 0.26f, 0.16f));
        for (int i = 0; i < 3; i++)
        {
            float s = size * (2.2f - i * 0.55f);
            var c = snowy && i == 2 ? new Color(0.96f, 0.97f, 1f) : needles;
            Add(Cone, at + new Vector3(0, size * (1.4f + i * 1.4f), 0), new Vector3(s, size * 2.2f, s), yaw + i * 20, c);
        }
        if (snowy) Add(Cone, at + new Vector3(0, size * 1.9f, 0), new Vector3(size * 2.3f, size * 0.6f, size * 2.3f), yaw, new Color(0.95f, 0.96f, 1f));
    }

    public void Rock(Vector3 at, Vector3 size, Color rock, Color? cap = null)
    {
        float yaw = Range(0, 360);
        Add(Boulder, at, size, yaw, rock);
        if (cap is { } snow) Add(Boulder, at + new Vector3(0, size.Y * 0.45f, 0), new Vector3(size.X * 0.7f, size.Y * 0.5f, size.Z * 0.7f), yaw + 30, snow);
    }

    public void Cactus(Vector3 at, float size)
    {
        var green = new Color(0.3f, 0.62f, 0.3f);
        Add(Stem, at + new Vector3(0, 2f * size, 0), new Vector3(size, size * 4f, size), 0, green);
        float yaw = Range(0, 360);
        var right = Vector3.Transform(Vector3.UnitX, Quat.Euler(0, yaw, 0));
        Add(Stem, at + right * 0.9f * size + new Vector3(0, 2.4f * size, 0), new Vector3(size * 0.7f, size * 1.8f, size * 0.7f), yaw, green);
        Add(Stem, at - right * 0.9f * size + new Vector3(0, 1.8f * size, 0), new Vector3(size * 0.7f, size * 1.4f, size * 0.7f), yaw, green);
        Add(Stem, at + right * 0.5f * size + new Vector3(0, 1.6f * size, 0), new Vector3(size * 1f, size * 0.5f, size * 0.5f), yaw, green);
        Add(Stem, at - right * 0.5f * size + new Vector3(0, 1.2f * size, 0), new Vector3(size * 1f, size * 0.5f, size * 0.5f), yaw, green);
    }

    public void Island(Vector3 at, float radius, Color sand, Color grass)
    {
        Add(Boulder, at, new Vector3(radius * 2.2f, 3f, radius * 2.2f), Range(0, 360), sand);
        Add(Boulder, at + new Vector3(0, 1.2f, 0), new Vector3(radius * 1.7f, 3.2f, radius * 1.7f), Range(0, 360), grass);
    }

    // Everything added so far as meshes of at most MaxVertices each; the kit starts empty again.
    Mesh[] ToMeshes(string name)
    {
        _full.Add(_builder);
        var meshes = new Mesh[_full.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = _full[i].ToMesh($"{name}_{i}");
        _full.Clear();
        _builder = new MeshBuilder();
        return meshes;
    }

    // Static objects drawing the meshes with one material (the colours are in the vertices).
    static GameObject ToObject(string name, Transform parent, Mesh[] meshes, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        for (int i = 0; i < meshes.Length; i++)
        {
            var part = new GameObject($"{name}_{i}");
            part.Transform.SetParent(go.Transform, false);
            var mesh = meshes[i];
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; });
        }
        return go;
    }

    /// <summary>Height of the wide surfaces: just under a level's own ground plane, which lies at 0 around its course.</summary>
    public const float SurfaceHeight = -0.3f;

    /// <summary>A static flat surface (sea, sand, ice) of one material.</summary>
    public static GameObject Surface(string name, Transform parent, float size, float y, Material material, int cells = 20)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, y, 150f);
        var mesh = Primitives.Plane(size, size, cells, cells);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; r.CastShadows = false; });
        return go;
    }

    /// <summary>Rolling ground: a height field of gentle waves, coloured low to high.</summary>
    public void RollingGround(float size, int cells, float amplitude, Color low, Color high, Vector3 centre)
    {
        float step = size / cells;
        float Height(float x, float z)
        {
            float h = MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) + 0.5f * MathF.Sin(x * 0.047f + z * 0.031f + 1.3f);
            return (h * 0.5f + 0.5f) * amplitude * HillFactor(x);
        }
        for (int iz = 0; iz < cells; iz++)
            for (int ix = 0; ix < cells; ix++)
            {
                float x0 = -size / 2 + ix * step, z0 = -size / 2 + iz * step;
                var p00 = new Vector3(x0, Height(x0, z0 + centre.Z), z0);
                var p10 = new Vector3(x0 + step, Height(x0 + step, z0 + centre.Z), z0);
                var p01 = new Vector3(x0, Height(x0, z0 + step + centre.Z), z0 + step);
                var p11 = new Vector3(x0 + step, Height(x0 + step, z0 + step + centre.Z), z0 + step);
                FlatTriangle(p00 + centre, p01 + centre, p11 + centre, low, high, amplitude);
                FlatTriangle(p00 + centre, p11 + centre, p10 + centre, low, high, amplitude);
            }
    }

    /// <summary>How much of the hills' height stands at <paramref name="x"/>: low swells near the course, so no hill pokes through a deck.</summary>
    public static float HillFactor(float x) => Mathf.Lerp(0.25f, 1f, (MathF.Abs(x) - EnvironmentScenery.Clear) / 60f);

    void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color low, Color high, float amplitude)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (n.Y < 0) { n = -n; (b, c) = (c, b); }
        float t = amplitude > 0 ? Mathf.Clamp01((a.Y + b.Y + c.Y) / 3f / amplitude) : 0f;
        Room(3);
        _builder.VertexColor = Color.Lerp(low, high, t);
        _builder.AddFlatTriangle(a, b, c, n);
        _builder.VertexColor = Color.White;
    }

    /// <summary>The shared material of vertex-coloured scenery.</summary>
    public static readonly Material VertexLit = new(ShaderKind.Lit, Color.White) { Name = "Scenery" };

    static readonly Mesh Trunk = Flat(Primitives.Cylinder(0.25f, 1f, 6));
    static readonly Mesh Crown = Flat(Primitives.Sphere(1f, 7, 4));
    static readonly Mesh Cone = Flat(MakeCone(0.5f, 1f, 7));
    static readonly Mesh Boulder = Flat(Primitives.Sphere(0.5f, 7, 4));
    static readonly Mesh Stem = Flat(Primitives.Capsule(0.3f, 1f, 6, 2));

    /// <summary>A cone along Y, base at −h/2, tip at +h/2.</summary>
    static Mesh MakeCone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var tip = new Vector3(0, height / 2, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, -height / 2, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, -height / 2, MathF.Sin(a1) * radius);
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, tip - p0));
            var mid = (p0 + p1) * 0.5f;
            if (Vector3.Dot(n, new Vector3(mid.X, 0, mid.Z)) < 0) n = -n;
            b.AddFlatTriangle(p0, p1, tip, n);
            b.AddFlatTriangle(p0, p1, new Vector3(0, -height / 2, 0), -Vector3.UnitY);
        }
        return b.ToMesh("Cone");
    }

    /// <summary>The same shape with one normal per face, for the faceted low-poly look.</summary>
    static Mesh Flat(Mesh smooth)
    {
        var b = new MeshBuilder();
        var v = smooth.Vertices;
        var t = smooth.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], bb = v[t[i + 1]], c = v[t[i + 2]];
            var cross = Vector3.Cross(bb - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue;
            b.AddFlatTriangle(a, bb, c, Vector3.Normalize(cross));
        }
        return b.ToMesh(smooth.Name);
    }
}

/*
 * Draws tyre marks on the ground where wheels slide sideways. On its first LateUpdate, Skidmarks
 * gives each active wheel collider a WheelSkidmarks, which looks up the active Skidmarks object
 * when it starts. In each fixed step a sliding wheel calls AddSkidMark and keeps the returned
 * number, passing it back next time so that the sections link into a trail. Adding a mark only
 * fills a ring slot and sets updated; the next LateUpdate rebuilds the mesh once for all the marks
 * added since.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

/// <summary>
/// The scene's tyre marks: a ring of sections in world space, drawn as one dynamic mesh of quads between
/// each section and its predecessor. The mesh is rebuilt only after a mark was added.
/// </summary>
public sealed class Skidmarks : Component
{
    public sealed class markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>
        /// Running number of the section before this one in the trail, not an array slot; -1 starts
        /// a trail.
        /// </summary>
        public int lastIndex;
    }

    /// <summary>
    /// Sizes the ring in Awake and wraps the indices later, so it must not change once Awake has
    /// run.
    /// </summary>
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public int numMarks;
    [NonSerialized] public markSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    [NonSerialized] MeshRenderer? _renderer;
    [NonSerialized] Mesh? _mesh;
    [NonSerialized] Vector3[] _vertices = [], _normals = [];
    [NonSerialized] Vector4[] _tangents = [];
    [NonSerialized] Color[] _colors = [];
    [NonSerialized] Vector2[] _uv = [];
    [NonSerialized] int[] _triangles = [];

    /// <summary>The mesh the marks are drawn with.</summary>
    public Mesh? MarkMesh => _mesh;

    /// <summary>Tangents of the last rebuild, one per vertex (the renderer's mesh has no slot for them).</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents;

    protected override void Awake()
    {
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        if (_renderer.Mesh is null)
        {
            var mesh = new Mesh("Skidmarks");
            mesh.MarkDynamic();
            _renderer.Mesh = mesh;
        }
        _mesh = _renderer.Mesh;
        _renderer.CastShadows = false;
    }

    protected override void Start()
    {
        // Vertices hold world positions, so an object away from the origin would shift every mark.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    /// <summary>
    /// Returns the mark's running number, to be passed as lastIndex for the next one; a negative
    /// intensity adds nothing and returns -1, which ends the trail. Numbers keep growing while
    /// slots wrap: with 1024 marks, number 1030 overwrites slot 6.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (intensity > 1f) intensity = 1f;
        if (intensity < 0f) return -1;
        var cur = skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        cur.tangent = default;
        cur.posl = cur.posr = default;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var dir = cur.pos - last.pos;
            var cross = Vector3.Cross(dir, normal);
            // Two marks on one spot (a wheel sliding in place) have no direction: keep the trail's last one.
            var xDir = cross.LengthSquared() > 1e-12f ? Vector3.Normalize(cross) : new Vector3(last.tangent.X, last.tangent.Y, last.tangent.Z);
            // Half the width to each side: 0.275 puts the edges 0.1375 from the centre.
            var half = xDir * markWidth * 0.5f;
            cur.posl = cur.pos + half;
            cur.posr = cur.pos - half;
            cur.tangent = new Vector4(xDir, 1f);
            // A trail's first section had no direction until now, so it takes this one's tangent
            // and edge points. Left at their default, its edges would stretch the joining quad to
            // the world origin.
            if (last.lastIndex == -1)
            {
                last.tangent = cur.tangent;
                last.posl = cur.pos + half;
                last.posr = cur.pos - half;
            }
        }
        numMarks++;
        updated = true;
        return numMarks - 1;
    }

    protected override void LateUpdate()
    {
        // Scans once; a wheel that is inactive or created later gets no emitter unless skidmake is
        // cleared again.
        if (!skidmake)
        {
            var objects = Host.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (!go.ActiveInHierarchy || go.GetComponent<WheelCollider>() is null) continue;
                if (go.GetComponent<WheelSkidmarks>() is null) go.AddComponent<WheelSkidmarks>();
            }
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    void Rebuild()
    {
        int count = Math.Min(numMarks, maxMarks);
        int quads = 0;
        for (int i = 0; i < count; i++)
            if (Drawn(skidmarks[i])) quads++;
        // An unchanged quad count reuses the arrays, which is sound because the loop below
        // overwrites every element.
        if (_triangles.Length != quads * 6)
        {
            _vertices = new Vector3[quads * 4];
            _normals = new Vector3[quads * 4];
            _tangents = new Vector4[quads * 4];
            _colors = new Color[quads * 4];
            _uv = new Vector2[quads * 4];
            _triangles = new int[quads * 6];
        }
        int v = 0, t = 0;
        for (int i = 0; i < count; i++)
        {
            var c = skidmarks[i];
            if (!Drawn(c)) continue;
            var p = skidmarks[c.lastIndex % maxMarks];
            _vertices[v] = p.posl; _vertices[v + 1] = p.posr; _vertices[v + 2] = c.posl; _vertices[v + 3] = c.posr;
            _normals[v] = p.normal; _normals[v + 1] = p.normal; _normals[v + 2] = c.normal; _normals[v + 3] = c.normal;
            _tangents[v] = p.tangent; _tangents[v + 1] = p.tangent; _tangents[v + 2] = c.tangent; _tangents[v + 3] = c.tangent;
            // Alpha is each end's own intensity, so a quad fades smoothly from one section to the
            // next.
            _colors[v] = new Color(0f, 0f, 0f, p.intensity); _colors[v + 1] = new Color(0f, 0f, 0f, p.intensity);
            _colors[v + 2] = new Color(0f, 0f, 0f, c.intensity); _colors[v + 3] = new Color(0f, 0f, 0f, c.intensity);
            _uv[v] = new Vector2(0f, 0f); _uv[v + 1] = new Vector2(1f, 0f); _uv[v + 2] = new Vector2(0f, 1f); _uv[v + 3] = new Vector2(1f, 1f);
            _triangles[t] = v; _triangles[t + 1] = v + 2; _triangles[t + 2] = v + 1;
            _triangles[t + 3] = v + 2; _triangles[t + 4] = v + 3; _triangles[t + 5] = v + 1;
            v += 4;
            t += 6;
        }
        var mesh = _mesh!;
        // Clearing first keeps old triangle indices from pointing past a shorter vertex array.
        mesh.Clear();
        mesh.Vertices = _vertices;
        mesh.Normals = _normals;
        mesh.Triangles = _triangles;
        mesh.Colors = _colors;
        mesh.Uv = _uv;
    }

    /// <summary>
    /// Skips trail starts, and sections whose predecessor's slot has been reused. With 1024 slots
    /// and numMarks at 1030 the ring holds 6 to 1029, and a lastIndex of 7 or more passes; until
    /// the ring fills, the bound is negative and any link does.
    /// </summary>
    bool Drawn(markSection s) => s.lastIndex != -1 && s.lastIndex > numMarks - maxMarks;
}

/// <summary>Lays a tyre mark under its wheel each step while the wheel slides sideways.</summary>
public sealed class WheelSkidmarks : Component
{
    public GameObject? skidCaller;
    public float startSlipValue = 0.4f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;

    [NonSerialized] Rigidbody? _body;

    protected override void Start()
    {
        skidCaller = Transform.Root.GameObject;
        wheel_col = GetComponent<WheelCollider>();
        _body = skidCaller.GetComponent<Rigidbody>();
        skidmarks = FindSkidmarks(Host);
        // Only logged: FixedUpdate then returns early, and the wheel leaves no marks.
        if (skidmarks is null) Skytrack.Engine.Diagnostics.Log.Error("No skidmarks object found. Skidmarks will not be drawn");
    }

    static Skidmarks? FindSkidmarks(EngineHost host)
    {
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveInHierarchy && objects[i].GetComponent<Skidmarks>() is { } found) return found;
        return null;
    }

    protected override void FixedUpdate()
    {
        if (skidmarks is null || wheel_col is null) return;
        wheel_col.GetGroundHit(out var hit);
        float s = MathF.Abs(hit.SidewaysSlip);
        if (s > startSlipValue)
        {
            var velocity = _body?.Velocity ?? Vector3.Zero;
            // Places the mark two steps of travel ahead of the contact: at 20 m/s and a 0.02 s
            // step, 0.8 m.
            var position = hit.Point + 2f * velocity * Time.DeltaTime;
            // Slip is halved into intensity, so marks begin just above 0.2 and reach full darkness
            // at a slip of 2.
            lastSkidmark = skidmarks.AddSkidMark(position, hit.Normal, s * 0.5f, lastSkidmark);
        }
        else lastSkidmark = -1;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Mathematics;

namespace Skytrack.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, and its place in the hierarchy.
/// World values are derived and cached; a change marks the subtree dirty.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    bool _dirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation;
    int _version;

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (this one for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>Changes every time this transform or an ancestor moves (for caches such as renderers).</summary>
    public int Version { get { EnsureWorld(); return _version; } }

    /// <summary>Child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Index among the parent's children.</summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.ChildList.Remove(this);
        _parent.ChildList.Insert(Math.Clamp(index, 0, _parent.ChildList.Count), this);
    }

    /// <summary>Makes this the last sibling (drawn on top among widgets).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child named <paramref name="name"/>, or a path "a/b/c" of children; null when absent.</summary>
    public Transform? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Transform? current = this;
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current!.ChildList)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Sets the parent; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            MarkDirty();
        }
        GameObject.Host.Lifecycle.OnParentChanged(GameObject);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => _localPosition; set { DebugChecks.Finite(value); _localPosition = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (read back in 0..360).</summary>
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(_localRotation); set => LocalRotation = Quat.Euler(value); }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            DebugChecks.Finite(value);
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            var world = Quaternion.Normalize(value);
            _localRotation = _parent is null ? world : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * world);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>Approximate world scale (product of the local scales).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>World +Z of this transform.</summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Quat.LookRotation(value); }

    /// <summary>World +X of this transform.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World +Y of this transform.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention: p' = p × M).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns +Z toward <paramref name="target"/>, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Quat.LookRotation(dir, worldUp);
    }

    /// <summary>Turns +Z toward <paramref name="target"/> with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns +Z toward another transform.</summary>
    public void LookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position);
    }

    /// <summary>Moves by <paramref name="translation"/>, in world space or (default) this transform's own axes.</summary>
    public void Translate(Vector3 translation, bool worldSpace = false)
        => Position += worldSpace ? translation : Vector3.Transform(translation, Rotation);

    /// <summary>Rotates by Euler angles, about the own axes (default) or the world axes.</summary>
    public void Rotate(Vector3 eulerAngles, bool worldSpace = false)
    {
        var delta = Quat.Euler(eulerAngles);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    /// <summary>Rotates by <paramref name="angle"/> degrees about <paramref name="axis"/> (own axes by default).</summary>
    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        var delta = Quat.AngleAxis(angle, axis);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = _localRotation * delta;
    }

    /// <summary>Rotates about a world point and axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var delta = Quat.AngleAxis(angle, axis);
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 point) { EnsureWorld(); return Vector3.Transform(point, _localToWorld); }

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        EnsureWorld();
        return Matrix4x4.Invert(_localToWorld, out var inverse) ? Vector3.Transform(point, inverse) : point - _localToWorld.Translation;
    }

    /// <summary>A local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The world position worked out from the local position and the parent's pose alone, leaving this
    /// transform's own rotation and scale stale: a spinning coin's place without its spin. Always the same
    /// product, so two results compare equal exactly when the place has not moved.
    /// </summary>
    internal Vector3 PositionFromParent() => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);

    /// <summary>A local vector to world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) { EnsureWorld(); return Vector3.TransformNormal(vector, _localToWorld); }

    // Runs every frame or physics step from the first ride on: optimised from its first call (the code warm-up
    // compiles it ahead) rather than after the tiered compiler gets round to it mid-ride.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void EnsureWorld()
    {
        if (!_dirty) return;
        // Scale × rotation × translation, written out: the rotation's rows scaled, the position as the last row
        // (the same numbers as the three products, without two of them).
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        if (_localScale != Vector3.One)
        {
            local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
            local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
            local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        }
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _parent.EnsureWorld();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _version++;
        _dirty = false;
    }
}

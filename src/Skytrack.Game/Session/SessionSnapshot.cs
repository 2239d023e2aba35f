using System.Numerics;
using System.Reflection;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Session;

/// <summary>
/// What the gameplay scene looks like the moment its play has started: every object of the scene (the bike
/// and the level's built content aside, which a restart makes afresh) with its parent, activity and local
/// pose, the game components' fields and the widgets' shown values. <see cref="Restore"/> puts all of it
/// back and throws away whatever the play added, so a restart in place starts where a load starts.
/// </summary>
public sealed class SessionSnapshot
{
    readonly List<ObjectState> _objects = new();
    readonly HashSet<GameObject> _known = new(ReferenceEqualityComparer.Instance);
    readonly List<ComponentState> _components = new();
    readonly int _sceneHandle;

    SessionSnapshot(int sceneHandle) => _sceneHandle = sceneHandle;

    /// <summary>Takes the scene's state now, leaving out the subtrees in <paramref name="excluded"/>.</summary>
    public static SessionSnapshot Take(EngineHost host, IEnumerable<GameObject?> excluded, Component self)
    {
        var skip = new HashSet<GameObject>(excluded.Where(e => e is not null)!, ReferenceEqualityComparer.Instance);
        var shot = new SessionSnapshot(host.Scenes.ActiveSceneHandle);
        foreach (var go in host.Objects)
        {
            if (!go.Exists() || go.IsPersistent || go.SceneHandle != shot._sceneHandle || InSkipped(go, skip)) continue;
            var t = go.Transform;
            shot._objects.Add(new ObjectState(go, t.Parent, go.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale));
            shot._known.Add(go);
            foreach (var c in go.Components)
                if (c != self) shot._components.Add(ComponentState.Of(c));
        }
        return shot;
    }

    /// <summary>
    /// Reads the state of every component under <paramref name="root"/> and throws it away: the first snapshot of a
    /// play reads the fields of hundreds of components, and reading each field type once ahead (on a loading page)
    /// makes that first read several milliseconds cheaper.
    /// </summary>
    public static void Rehearse(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) ComponentState.Of(c);
    }

    static bool InSkipped(GameObject go, HashSet<GameObject> skip)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (skip.Contains(t.GameObject)) return true;
        return false;
    }

    /// <summary>Objects the snapshot holds.</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>
    /// Puts the scene back: parents first (a camera pose may have ridden along on the bike), then every
    /// object the play added is destroyed, then activity, poses and component values come back, with their
    /// pending delayed calls, routines and tweens dropped.
    /// </summary>
    public void Restore(EngineHost host)
    {
        foreach (var o in _objects)
            if (o.Object.Exists() && o.Object.Transform.Parent != o.Parent) o.Object.Transform.SetParent(o.Parent, false);

        var added = new List<GameObject>();
        foreach (var go in host.Objects)
        {
            if (!go.Exists() || go.IsPersistent || go.SceneHandle != _sceneHandle || _known.Contains(go)) continue;
            var parent = go.Transform.Parent;
            // A template made on first use waits inactive at the root; it is content of the scene, not of the play.
            if (parent is null ? go.ActiveSelf : _known.Contains(parent.GameObject)) added.Add(go);
        }
        foreach (var go in added) GameObject.DestroyImmediate(go);

        foreach (var c in _components) c.Restore();
        foreach (var o in _objects)
        {
            if (!o.Object.Exists()) continue;
            host.Tweens.Stop(o.Object);
            var t = o.Object.Transform;
            t.LocalPosition = o.Position;
            t.LocalRotation = o.Rotation;
            t.LocalScale = o.Scale;
            if (o.Object.ActiveSelf != o.Active) o.Object.SetActive(o.Active);
        }
    }

    readonly record struct ObjectState(GameObject Object, Transform? Parent, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    sealed class ComponentState
    {
        Component _component = null!;
        bool _enabled;
        (FieldInfo Field, object? Value)[] _fields = [];
        Color _color;
        float _fill;
        string? _text;
        float _fieldOfView;

        public static ComponentState Of(Component c)
        {
            var s = new ComponentState { _component = c, _enabled = c.Enabled };
            if (c is Graphic g) s._color = g.Color;
            if (c is Image i) s._fill = i.FillAmount;
            if (c is Text text) s._text = text.Content;
            if (c is Camera cam) s._fieldOfView = cam.FieldOfView;
            // The game's own components keep their state in fields; the engine's widgets and cameras in the values above.
            if (c.GetType().Namespace?.StartsWith("Skytrack.Game", StringComparison.Ordinal) == true)
                s._fields = FieldsOf(c.GetType()).Select(f => (f, f.GetValue(c))).ToArray();
            return s;
        }

        static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

        static FieldInfo[] FieldsOf(Type type)
        {
            lock (s_fields)
            {
                if (s_fields.TryGetValue(type, out var known)) return known;
                var list = new List<FieldInfo>();
                for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                    list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                        .Where(f => !f.IsInitOnly));
                return s_fields[type] = list.ToArray();
            }
        }

        public void Restore()
        {
            var c = _component;
            if (!c.Exists()) return;
            c.CancelInvoke();
            c.StopAllCoroutines();
            foreach (var (field, value) in _fields) field.SetValue(c, value);
            if (c is Graphic g) g.Color = _color;
            if (c is Image i) i.FillAmount = _fill;
            if (c is Text text && _text is not null && text.Content != _text) text.Content = _text;
            if (c is Camera cam) cam.FieldOfView = _fieldOfView;
            if (c.Enabled != _enabled) c.Enabled = _enabled;
        }
    }
}

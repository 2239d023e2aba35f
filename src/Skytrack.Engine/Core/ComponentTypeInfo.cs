using System.Collections.Concurrent;
using System.Reflection;

namespace Skytrack.Engine.Core;

/// <summary>What the host needs to know of a component type: which callbacks it overrides, and its operations by name.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    readonly ConcurrentDictionary<string, Operation[]> _methods = new(StringComparer.Ordinal);
    readonly Type _type;

    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    ComponentTypeInfo(Type type)
    {
        _type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
    }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    // The parameter type is kept with the method: GetParameters copies an array on every call.
    readonly record struct Operation(MethodInfo Method, Type? Parameter);

    Operation[] MethodsNamed(string name) => _methods.TryGetValue(name, out var cached) ? cached : _methods.GetOrAdd(name, n =>
    {
        var found = new List<Operation>();
        for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length <= 1) found.Add(new Operation(m, ps.Length == 1 ? ps[0].ParameterType : null));
            }
        return found.ToArray();
    });

    /// <summary>True when the type has a parameterless operation <paramref name="name"/>.</summary>
    public bool HasOperation(string name)
    {
        foreach (var m in MethodsNamed(name)) if (m.Parameter is null) return true;
        return false;
    }

    /// <summary>
    /// Calls operation <paramref name="name"/> on <paramref name="target"/>: the one-parameter form that
    /// accepts <paramref name="argument"/> is preferred when an argument is given, else the parameterless one.
    /// Returns false when the type has no such operation; an exception thrown inside comes back as <paramref name="error"/>.
    /// </summary>
    public bool TryCall(Component target, string name, object? argument, out Exception? error)
    {
        error = null;
        MethodInfo? chosen = null;
        object?[]? args = null;
        foreach (var m in MethodsNamed(name))
        {
            if (m.Parameter is { } p && argument is not null && p.IsInstanceOfType(argument)) { chosen = m.Method; args = [argument]; break; }
            if (m.Parameter is null) chosen ??= m.Method;
        }
        if (chosen is null) return false;
        try
        {
            var result = chosen.Invoke(target, args);
            // An operation that returns a routine is started as one, as the engine's by-name calls do.
            if (result is System.Collections.IEnumerator routine) target.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) { error = e.InnerException ?? e; }
        return true;
    }
}

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skytrack.Engine.Core;

/// <summary>What the host needs to know of a component type: which callbacks it overrides, and its operations by name.</summary>
internal sealed partial class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    readonly ConcurrentDictionary<string, Operation[]> _methods = new(StringComparer.Ordinal);
    // The operation a call by name resolves to, per name and runtime type of the argument (null: none given).
    readonly ConcurrentDictionary<(string Name, Type? Argument), Binding> _bindings = new();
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

    /// <summary>Operations named <paramref name="name"/> with at most one parameter, the type's own first, then its bases'.</summary>
    Operation[] MethodsNamed(string name) => _methods.TryGetValue(name, out var cached) ? cached : _methods.GetOrAdd(name, static (n, self) =>
    {
        List<Operation>? found = null;
        for (var t = self._type; t is not null && t != typeof(object); t = t.BaseType)
            // Looked up by name: reflection then only materialises the methods of that name, not the whole class.
            foreach (var member in t.GetMember(n, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var m = (MethodInfo)member;
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length <= 1) (found ??= new List<Operation>(2)).Add(new Operation(m, ps.Length == 1 ? ps[0].ParameterType : null));
            }
        return found is null ? [] : found.ToArray();
    }, this);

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
        => TryCallAs(target, name, argument, argument?.GetType(), out error);

    /// <summary>
    /// The same call for an argument of static type <typeparamref name="TArgument"/> whose runtime type is
    /// <paramref name="argumentType"/>: a value-type argument is not boxed when the chosen operation takes exactly its type.
    /// </summary>
    public bool TryCallAs<TArgument>(Component target, string name, TArgument argument, Type? argumentType, out Exception? error)
    {
        var binding = Bind(name, argumentType);
        error = null;
        if (binding.Method is null) return false;
        IEnumerator? routine;
        try { routine = binding.WithArgument ? binding.Invoker<TArgument>().Call(target, argument) : binding.Invoker().Call(target); }
        catch (Exception e)
        {
            error = e;
            return true;
        }
        // An operation that returns a routine is started as one, as the engine's by-name calls do.
        if (routine is not null) target.StartCoroutine(routine);
        return true;
    }

    Binding Bind(string name, Type? argument)
        => _bindings.TryGetValue((name, argument), out var bound) ? bound
            : _bindings.GetOrAdd((name, argument), static (key, self) => self.Resolve(key.Name, key.Argument), this);

    /// <summary>The first one-parameter operation whose parameter accepts the argument's type, else the first parameterless one.</summary>
    Binding Resolve(string name, Type? argument)
    {
        MethodInfo? chosen = null;
        bool withArgument = false;
        foreach (var m in MethodsNamed(name))
        {
            if (m.Parameter is { } p && argument is not null && p.IsAssignableFrom(argument)) { chosen = m.Method; withArgument = true; break; }
            if (m.Parameter is null && chosen is null) chosen = m.Method;
        }
        return new Binding(chosen, withArgument);
    }
}

using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// Compiles the game's own code on background threads while the first pages show, so the first ride does
/// not stop to compile the riding, physics and page code it reaches for the first time (that compiling, not
/// the work, made the first frames after Ride take hundreds of milliseconds).
/// </summary>
public static partial class CodeWarmup
{
    static Thread[]? _threads;
    static Type[] _types = [];
    static int _nextType, _compiled, _running;
    static long _started;

    /// <summary>Assemblies compiled, in order: the physics engine first, as the first ride reaches it first.</summary>
    public static readonly string[] AssemblyNames = ["Jitter2", "Skytrack.Engine", "Skytrack.Game", "skytrack"];

    /// <summary>Methods compiled so far.</summary>
    public static int MethodsCompiled => Volatile.Read(ref _compiled);

    /// <summary>Starts the compiling on background threads (a few cores' worth); later calls do nothing.</summary>
    public static void Start()
    {
        if (_threads is not null) return;
        _started = Stopwatch.GetTimestamp();
        int count = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        _running = count;
        _threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            _threads[i].Start(i == 0);
        }
    }

    /// <summary>Waits until the compiling is done, for at most <paramref name="timeout"/>; true when done.</summary>
    public static bool Wait(TimeSpan timeout)
    {
        if (_threads is null) return true;
        var deadline = Stopwatch.StartNew();
        foreach (var t in _threads)
            if (!t.Join(timeout - deadline.Elapsed > TimeSpan.Zero ? timeout - deadline.Elapsed : TimeSpan.Zero)) return false;
        return true;
    }

    static void Work(object? first)
    {
        // The first worker lists the types, then compiles what the first ride meets before it joins the
        // others: a run straight into a ride starts before the whole list is done. All take types in turn;
        // the first worker ends with what only the later levels meet.
        var missing = new List<string>();
        if (first is true)
        {
            Volatile.Write(ref _types, ListTypes());
            // Only a head start: whatever goes wrong here is compiled on first use as before, and must not end the game.
            try
            {
                ExerciseFirstRideCollections();
                PrepareFirstRideUses(missing);
                RuntimeHelpers.RunClassConstructor(typeof(Skytrack.Engine.Tweens.TweenEngine).TypeHandle);
            }
            catch (Exception e) { Log.Warning($"code warm-up: the first ride's collections were not compiled ahead: {e.Message}"); }
        }
        else while (Volatile.Read(ref _types).Length == 0 && Volatile.Read(ref _nextType) == 0) Thread.Sleep(1);
        var types = Volatile.Read(ref _types);
        for (int i; (i = Interlocked.Increment(ref _nextType) - 1) < types.Length;) Compile(types[i]);
        if (first is true)
        {
            try { PrepareLaterLevelUses(missing); }
            catch (Exception e) { Log.Warning($"code warm-up: the later levels' collections were not compiled ahead: {e.Message}"); }
            if (missing.Count > 0) Log.Info($"code warm-up: not found, so left to their first use: {string.Join(", ", missing)}");
        }
        if (Interlocked.Decrement(ref _running) == 0)
            Log.Info($"code warm-up compiled {MethodsCompiled} methods in {Stopwatch.GetElapsedTime(_started).TotalMilliseconds:F0} ms");
    }

    /// <summary>The assemblies of <see cref="AssemblyNames"/> that this build has.</summary>
    static IEnumerable<Assembly> GameAssemblies()
    {
        foreach (string name in AssemblyNames)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(name); }
            catch (IOException) { continue; }
            yield return assembly;
        }
    }

    static Type[] ListTypes()
    {
        var all = new List<Type>();
        foreach (var assembly in GameAssemblies())
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type is not null) all.Add(type);
        }
        return all.Count == 0 ? [typeof(CodeWarmup)] : [.. all];
    }

    // The library's collections over the game's own structs and tuples have no ahead-compiled form, and the
    // whole set of them costs seconds to compile; these are the ones the first ride met (its "methods
    // compiled"). Preparing their methods compiles only some of them, and a direct call from here would be
    // inlined and leave the member itself uncompiled for the game's ahead-compiled code. So each member is
    // called through a delegate, with throwaway values; one reference type stands for every class argument,
    // as the runtime shares their code.
    static void ExerciseFirstRideCollections()
    {
        string[] listed =
        [
            "Skytrack.Engine.Animation.Keyframe, Skytrack.Engine",
            "Skytrack.Game.Riding.Stunt, Skytrack.Game",
            "Skytrack.Game.Ghost.GhostPose, Skytrack.Game",
            "Skytrack.Game.Session.SessionSnapshot+ObjectState, Skytrack.Game",
            "Skytrack.Engine.Input.Touch, Skytrack.Engine",
            "Skytrack.Engine.Physics.Bounds, Skytrack.Engine",
            "Skytrack.Engine.Core.ComponentTypeInfo+Operation, Skytrack.Engine",
        ];
        foreach (string name in listed)
            if (Type.GetType(name) is { } item) UseList(item);
        foreach (var item in new[] { typeof((object, float)), typeof((object, double)), typeof(float), typeof(LevelResult) }) UseList(item);
        foreach (var value in new[] { typeof(float), typeof(System.Numerics.Vector2), typeof((Skytrack.Engine.Animation.ParameterKind, float)) })
            UseTable(typeof(Dictionary<,>).MakeGenericType(typeof(string), value), "a");
        if (Type.GetType("Skytrack.Engine.Tweens.TweenEngine+Key, Skytrack.Engine") is { } tweenKey)
            UseTable(typeof(Dictionary<,>).MakeGenericType(typeof(string), tweenKey), "a");
        UseTable(typeof(Dictionary<int, int>), 1);
        UseTable(typeof(System.Collections.Concurrent.ConcurrentDictionary<(object, object), object>), (new object(), new object()));
        object set = new HashSet<ulong>();
        Call(set, "Add", 1UL);
        Call(set, "Contains", 2UL);
        Enumerate(Call(set, "GetEnumerator"));
        Call(set, "Clear");
        object queue = new Queue<(float, float, float, float)>();
        Call(queue, "Enqueue", default((float, float, float, float)));
        Call(queue, "get_Count");
        Call(queue, "Dequeue");
        Call(queue, "Clear");
        // The library's vectorised sine and cosine, under every rotation made from angles.
        _ = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        // The sorts by a float key (the transparent draws' order).
        Array.Sort(new float[] { 2, 1 }, new int[] { 0, 1 });
        Array.Sort(new float[] { 2, 1 }, new object[] { 0, 1 });
    }

    static void UseList(Type item)
    {
        object list = Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
        object? value = item.IsValueType ? Activator.CreateInstance(item) : null;
        Call(list, "Add", value);
        Call(list, "Add", value);
        Call(list, "get_Item", 0);
        Call(list, "get_Count");
        Call(list, "ToArray");
        Enumerate(Call(list, "GetEnumerator"));
        Call(list, "RemoveAt", 0);
        Call(list, "Clear");
        // An empty list seen as a sequence hands out the shared empty enumerator.
        Enumerate(Call(list, typeof(IEnumerable<>).MakeGenericType(item), "GetEnumerator"));
        Activator.CreateInstance(list.GetType(), 4);
    }

    static void UseTable(Type type, object key)
    {
        object table = Activator.CreateInstance(type)!;
        var value = type.GetGenericArguments()[1];
        Call(table, "set_Item", key, value.IsValueType ? Activator.CreateInstance(value) : new object());
        Call(table, "TryGetValue", key, null);
        Call(table, "ContainsKey", key);
        Call(table, "get_Item", key);
        Enumerate(Call(table, "GetEnumerator"));
        Call(table, "TryRemove", key, null);
        Call(table, "Remove", key);
    }

    static void Enumerate(object? enumerator)
    {
        if (enumerator is null) return;
        Call(enumerator, "MoveNext");
        Call(enumerator, "get_Current");
        Call(enumerator, "Dispose");
    }

    // Calls the public instance member of that name and arity through a delegate bound to it (a delegate
    // enters the member's own code); a member the type lacks is skipped.
    static object? Call(object target, string name, params object?[] args) => Call(target, target.GetType(), name, args);

    // The same through the type or interface that declares the member.
    static object? Call(object target, Type on, string name, params object?[] args)
    {
        var method = Array.Find(on.GetMethods(BindingFlags.Public | BindingFlags.Instance),
            m => m.Name == name && m.GetParameters().Length == args.Length && !m.ContainsGenericParameters);
        if (method is null) return null;
        var signature = method.GetParameters().Select(p => p.ParameterType).Append(method.ReturnType).ToArray();
        try { return Delegate.CreateDelegate(System.Linq.Expressions.Expression.GetDelegateType(signature), target, method).DynamicInvoke(args); }
        catch (TargetInvocationException) { return null; }
    }

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static void Compile(Type type)
    {
        // Open generic code has no single compiled form; its closed uses compile on first call as before.
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(All)) Compile(method);
        foreach (var constructor in type.GetConstructors(All))
            if (!constructor.IsStatic) Compile(constructor);
    }

    static RuntimeTypeHandle[] InstantiationOf(MethodBase method)
    {
        Type[] ofType = method.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GetGenericArguments() : [];
        Type[] ofMethod = method.IsGenericMethod ? method.GetGenericArguments() : [];
        return [.. ofType.Concat(ofMethod).Select(t => t.TypeHandle)];
    }

    static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if (method.GetMethodBody() is null) return;
        try
        {
            // A method of a closed generic type, or a generic method made for its arguments, shared by
            // reference types, is prepared for its type's arguments and its own.
            if (method.DeclaringType is { IsConstructedGenericType: true } || method.IsGenericMethod)
                RuntimeHelpers.PrepareMethod(method.MethodHandle, InstantiationOf(method));
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Interlocked.Increment(ref _compiled);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException)
        {
            // A method the runtime cannot compile ahead stays for its first call.
        }
    }
}

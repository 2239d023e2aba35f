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
public static class CodeWarmup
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
        // others: a run straight into a ride starts before the whole list is done. All take types in turn.
        if (first is true)
        {
            Volatile.Write(ref _types, ListTypes());
            foreach (var type in FirstRideCollections()) Compile(type);
            RuntimeHelpers.RunClassConstructor(typeof(Skytrack.Engine.Tweens.TweenEngine).TypeHandle);
        }
        else while (Volatile.Read(ref _types).Length == 0 && Volatile.Read(ref _nextType) == 0) Thread.Sleep(1);
        var types = Volatile.Read(ref _types);
        for (int i; (i = Interlocked.Increment(ref _nextType) - 1) < types.Length;) Compile(types[i]);
        if (Interlocked.Decrement(ref _running) == 0)
            Log.Info($"code warm-up compiled {MethodsCompiled} methods in {Stopwatch.GetElapsedTime(_started).TotalMilliseconds:F0} ms");
    }

    static Type[] ListTypes()
    {
        var all = new List<Type>();
        foreach (string name in AssemblyNames)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(name); }
            catch (IOException) { continue; }
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
                if (type is not null) all.Add(type);
        }
        return all.Count == 0 ? [typeof(CodeWarmup)] : [.. all];
    }

    // The library's collections over the game's own structs have no ahead-compiled form, and the whole set of
    // them costs seconds to compile; these are the ones the first riding frame met (its "methods compiled").
    // A reference type stands for every class argument, as the runtime shares their code.
    static IEnumerable<Type> FirstRideCollections()
    {
        string[] structs =
        [
            "Skytrack.Engine.Animation.Keyframe, Skytrack.Engine",
            "Skytrack.Game.Riding.Stunt, Skytrack.Game",
            "Skytrack.Game.Ghost.GhostPose, Skytrack.Game",
            "Skytrack.Game.Session.SessionSnapshot+ObjectState, Skytrack.Game",
            "Skytrack.Engine.Input.Touch, Skytrack.Engine",
            "Skytrack.Engine.Physics.Bounds, Skytrack.Engine",
        ];
        foreach (string name in structs)
            if (Type.GetType(name) is { } item) yield return typeof(List<>).MakeGenericType(item);
        yield return typeof(List<(object, float)>);
        yield return typeof(List<(object, double)>);
        yield return typeof(List<LevelResult>);
        yield return typeof(Queue<(float, float, float, float)>);
        yield return typeof(HashSet<ulong>);
        yield return typeof(Dictionary<object, float>);
        yield return typeof(Dictionary<object, System.Numerics.Vector2>);
        yield return typeof(Dictionary<object, (Skytrack.Engine.Animation.ParameterKind, float)>);
        yield return typeof(Dictionary<int, int>);
        yield return typeof(System.Collections.Concurrent.ConcurrentDictionary<(object, object), object>);
        // The library's vectorised sine and cosine (the rotating props).
        MathF.SinCos(0.5f);
        // The sorts by a float key (the transparent draws' order).
        Array.Sort(new float[] { 2, 1 }, new int[] { 0, 1 });
        Array.Sort(new float[] { 2, 1 }, new object[] { 0, 1 });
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

    static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if (method.GetMethodBody() is null) return;
        try
        {
            // A method of a closed generic type shared by reference types is prepared for its type's arguments.
            if (method.DeclaringType is { IsConstructedGenericType: true } declaring)
                RuntimeHelpers.PrepareMethod(method.MethodHandle, Array.ConvertAll(declaring.GetGenericArguments(), t => t.TypeHandle));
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

using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Skytrack.Engine.Animation;
using Skytrack.Engine.Input;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Tweens;
using Skytrack.Game.Controls;
using Skytrack.Game.Level;
using Skytrack.Game.Session;
using EngineColor = Skytrack.Engine.Mathematics.Color;

namespace Skytrack.Desktop;

// The library's generic methods over the game's value types, and the game's own generic callers over the
// library's, have no ahead-compiled form. These are the ones rides still compiled on the main thread
// (SKYTRACK_JIT_TRACE names them with their type arguments): level 1 at its start, at the finish (the
// best time stored, the ghost encoded, the result written) and on the level-complete page's tweens; the
// later levels as their files are read and their hazards first touch the bike. Each is compiled here by
// its exact instantiation; a class argument stands for every class, as the runtime shares their code.
public static partial class CodeWarmup
{
    /// <summary>What tweens (their value kinds) and messages hand to the operations they call.</summary>
    static readonly Type[] CallValueTypes = [typeof(float), typeof(int), typeof(bool), typeof(Vector2), typeof(Vector3), typeof(EngineColor)];

    /// <summary>The level files' words read as the game's enums.</summary>
    static readonly Type[] LevelWords = [typeof(e_ComeFrom), typeof(RotationAxis), typeof(obstacleType), typeof(EaseType), typeof(LoopType)];

    /// <summary>Compiles the rides' generic uses; returns those it could not find by name (a rename
    /// elsewhere would leave them to the ride again).</summary>
    internal static List<string> PrepareRideUses()
    {
        var missing = new List<string>();
        PrepareFirstRideUses(missing);
        PrepareLaterLevelUses(missing);
        return missing;
    }

    static void PrepareFirstRideUses(List<string> missing)
    {
        // The progress store's typed reads and writes, and the database calls under them, run for real on a
        // store of its own in memory.
        using (var store = PrefsStore.OpenInMemory())
        {
            store.SetInt("warm-up", 1);
            _ = store.GetInt("warm-up");
            store.SetFloat("warm-up", 1f);
            _ = store.GetFloat("warm-up");
            store.SetString("warm-up", "a");
            _ = store.GetString("warm-up");
            _ = store.HasKey("warm-up");
            store.DeleteKey("warm-up");
        }
        // The ghost's encoding: the compressor's native library loads on first use, and the text form's
        // vectorised path compiles then.
        using (var deflate = new DeflateStream(Stream.Null, CompressionLevel.Optimal)) deflate.Write(new byte[96]);
        _ = Convert.ToBase64String(new byte[96]);

        foreach (var e in new[] { typeof(Key), typeof(GamepadButton), typeof(GamepadAxis), typeof(RideAction) })
            PrepareGeneric(missing, typeof(Enum), "GetValues", e);
        foreach (var e in new[] { typeof(EaseType), typeof(LoopType) }) PrepareGeneric(missing, typeof(Enum), "IsDefined", e);
        PrepareGeneric(missing, typeof(Array), "IndexOf", typeof(int));
        PrepareGeneric(missing, typeof(MemoryExtensions), "AsMemory", typeof(char));
        PrepareGeneric(missing, typeof(DefaultInterpolatedStringHandler), "AppendFormatted", typeof(Medal));
        PrepareConstructors(typeof((object, float)));
        PrepareConstructors(typeof((object, double)));

        // The help page lists the ride's actions with their keys.
        if (Find(missing, typeof(Enumerable).Assembly, "System.Linq.Enumerable+ArraySelectIterator`2") is { } select)
            Compile(select.MakeGenericType(typeof(RideAction), typeof((object, object))));
        PrepareNamed(missing, typeof(ReadOnlySpan<RideAction>), "op_Implicit", ".ctor");
        PrepareGeneric(missing, typeof(System.Runtime.InteropServices.MemoryMarshal), "GetArrayDataReference", typeof(RideAction));

        // The table of calls by name and argument (tweens and messages look their operations up in it).
        PrepareNamed(missing, typeof(ConcurrentDictionary<(object, object), object>),
            "GetOrAdd", "TryGetValueInternal", "GetHashCode", "TryAddInternal", "GrowTable", "GetCountNoLocks", "AcquirePostFirstLock", "ReleaseLocks");

        PrepareTweenCalls(missing);
        PrepareStringConcatenations(missing);
    }

    // What the later levels reach: their files' words and keyframes, the contacts of their hazards, and
    // the physics engine's table of touching pairs.
    static void PrepareLaterLevelUses(List<string> missing)
    {
        foreach (var word in LevelWords)
        {
            PrepareGeneric(missing, typeof(Enum), "Parse", word);
            PrepareGeneric(missing, typeof(Enum), "TryParse", word);
        }
        PrepareGeneric(missing, typeof(Enumerable), "Select", typeof((float, Vector3)), typeof(Keyframe));
        if (Find(missing, typeof(Enumerable).Assembly, "System.Linq.Enumerable+ListSelectIterator`2") is { } select)
            Compile(select.MakeGenericType(typeof((float, Vector3)), typeof(Keyframe)));
        // Ordering by a number (the draw and contact orders).
        if (Find(missing, typeof(Enumerable).Assembly, "System.Linq.Enumerable+EnumerableSorter`2") is { } sorter)
            Compile(sorter.MakeGenericType(typeof(object), typeof(float)));
        if (Find(missing, typeof(Enumerable).Assembly, "System.Linq.Enumerable+OrderedIterator`2") is { } ordered)
            Compile(ordered.MakeGenericType(typeof(object), typeof(float)));

        var contact = Find(missing, typeof(Skytrack.Engine.Physics.PhysicsWorld).Assembly, "Skytrack.Engine.Physics.PhysicsWorld+ContactEvent");
        foreach (var item in new[] { typeof(ArbiterKey), typeof((float, Vector3)), typeof((float, int, int)), typeof((object, object, float, Vector3)), contact })
        {
            if (item is null) continue;
            UseList(item);
            PrepareNamed(missing, typeof(List<>).MakeGenericType(item), "RemoveRange");
        }
        UseTable(typeof(Dictionary<ArbiterKey, object>), default(ArbiterKey));
        PrepareNamed(missing, typeof(Dictionary<ArbiterKey, object>), "Add", "Remove", "TryInsert", "FindValue", "Initialize");
        UseTable(typeof(Dictionary<string, EngineColor>), "a");
    }

    // A tween's update reaches its operation through a caller made for the argument's type.
    static void PrepareTweenCalls(List<string> missing)
    {
        var info = Find(missing, typeof(TweenEngine).Assembly, "Skytrack.Engine.Core.ComponentTypeInfo");
        if (info is null) return;
        // The empty list of operations, with its class constructor run.
        if (Find(missing, info, "Operation") is { } operation)
            typeof(Array).GetMethod(nameof(Array.Empty))!.MakeGenericMethod(operation).Invoke(null, null);
        var voidCall = Find(missing, info, "VoidCall`3");
        var operationCall = Find(missing, info, "OperationCall`1");
        var binding = Find(missing, info, "Binding");
        foreach (var value in CallValueTypes)
        {
            PrepareGeneric(missing, typeof(TweenEngine), "Send", value);
            PrepareGeneric(missing, typeof(Skytrack.Engine.Core.GameObject), "SendMessageAs", value);
            PrepareGeneric(missing, info, "TryCallAs", value);
            PrepareGeneric(missing, info, "Convert", value, value);
            if (binding is not null) PrepareGeneric(missing, binding, "Invoker", value);
            if (operationCall is not null) Compile(operationCall.MakeGenericType(value));
            if (voidCall is not null) Compile(voidCall.MakeGenericType(typeof(object), value, value));
        }
    }

    // A concatenation of many strings goes through a span over an inline array, with helpers the compiler
    // writes into each assembly, generic over the array's length.
    static void PrepareStringConcatenations(List<string> missing)
    {
        int helpers = 0;
        foreach (var assembly in GameAssemblies())
        {
            if (assembly.GetType("<PrivateImplementationDetails>") is not { } details) continue;
            foreach (var helper in details.GetMethods(All))
            {
                if (!helper.Name.StartsWith("InlineArray", StringComparison.Ordinal) || helper.GetGenericArguments().Length != 2) continue;
                helpers++;
                for (int length = 2; length <= 16; length++)
                    if (typeof(object).Assembly.GetType($"System.Runtime.CompilerServices.InlineArray{length}`1") is { } buffer)
                        Prepare(helper, buffer.MakeGenericType(typeof(object)), typeof(object));
            }
        }
        if (helpers == 0) missing.Add("the compiler's inline-array helpers");
    }

    static Type? Find(List<string> missing, Assembly assembly, string name)
    {
        var type = assembly.GetType(name);
        if (type is null) missing.Add(name);
        return type;
    }

    static Type? Find(List<string> missing, Type declaring, string nested)
    {
        var type = declaring.GetNestedType(nested, BindingFlags.Public | BindingFlags.NonPublic);
        if (type is null) missing.Add(declaring.Name + "+" + nested);
        return type;
    }

    // Every method of that name and generic arity, made for those type arguments.
    static void PrepareGeneric(List<string> missing, Type declaring, string name, params Type[] arguments)
    {
        bool found = false;
        foreach (var method in declaring.GetMethods(All))
            if (method.Name == name && method.IsGenericMethodDefinition && method.GetGenericArguments().Length == arguments.Length)
            {
                found = true;
                Prepare(method, arguments);
            }
        if (!found) missing.Add($"{declaring.Name}.{name}<{string.Join(", ", arguments.Select(a => a.Name))}>");
    }

    // The named methods of a closed type (its generic methods made for classes).
    static void PrepareNamed(List<string> missing, Type type, params string[] names)
    {
        var methods = type.GetMethods(All);
        foreach (string name in names)
        {
            if (name == ".ctor")
            {
                PrepareConstructors(type);
                continue;
            }
            bool found = false;
            foreach (var method in methods)
                if (method.Name == name)
                {
                    found = true;
                    Prepare(method, [.. method.GetGenericArguments().Select(_ => typeof(object))]);
                }
            if (!found) missing.Add($"{type.Name}.{name}");
        }
    }

    static void PrepareConstructors(Type type)
    {
        foreach (var constructor in type.GetConstructors(All))
            if (!constructor.IsStatic) Prepare(constructor);
    }

    static void Prepare(MethodBase method, params Type[] methodArguments)
    {
        try
        {
            if (methodArguments.Length > 0) method = ((MethodInfo)method).MakeGenericMethod(methodArguments);
            Compile(method);
        }
        // A constraint the arguments miss: that use does not exist, so there is nothing to compile.
        catch (ArgumentException) { }
    }
}

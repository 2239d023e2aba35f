using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Skytrack.Engine.Core;

// Calls by name go through open delegates made once per operation, so a call neither builds an argument
// array nor boxes a value-type argument or result (tween updates call by name every frame).
internal sealed partial class ComponentTypeInfo
{
    /// <summary>The operation a name resolves to for one argument type, with its callers made on first use.</summary>
    sealed class Binding(MethodInfo? method, bool withArgument)
    {
        public readonly MethodInfo? Method = method;
        public readonly bool WithArgument = withArgument;
        OperationCall? _call;
        object? _typedCall, _boxedCall;

        public OperationCall Invoker() => _call ??= OperationCall.For(Method!);

        // A binding serves one argument type, so there is at most one typed caller besides the boxed one.
        public OperationCall<TArgument> Invoker<TArgument>() => typeof(TArgument) == typeof(object)
            ? (OperationCall<TArgument>)(_boxedCall ??= OperationCall<TArgument>.For(Method!))
            : (OperationCall<TArgument>)(_typedCall ??= OperationCall<TArgument>.For(Method!));
    }

    static bool Bindable(Type t) => !(t.IsByRef || t.IsPointer || t.IsByRefLike || t.IsFunctionPointer || t.ContainsGenericParameters);

    /// <summary>Calls a parameterless operation; returns its result when that is a routine.</summary>
    abstract class OperationCall
    {
        public abstract IEnumerator? Call(Component target);

        protected abstract void Bind(MethodInfo method);

        public static OperationCall For(MethodInfo m)
        {
            var declaring = m.DeclaringType!;
            if (!Bindable(declaring) || (m.ReturnType != typeof(void) && !Bindable(m.ReturnType))) return new Reflected(m);
            var type = m.ReturnType == typeof(void)
                ? typeof(VoidCall<>).MakeGenericType(declaring)
                : typeof(ResultCall<,>).MakeGenericType(declaring, m.ReturnType);
            // A parameterless constructor and Bind: creating with constructor arguments costs a few kilobytes more.
            var call = (OperationCall)Activator.CreateInstance(type)!;
            call.Bind(m);
            return call;
        }

        sealed class Reflected(MethodInfo method) : OperationCall
        {
            protected override void Bind(MethodInfo method) { }

            public override IEnumerator? Call(Component target) => Invoke(method, target, null) as IEnumerator;
        }
    }

    /// <summary>Calls a one-parameter operation with an argument of static type <typeparamref name="TArgument"/>.</summary>
    abstract class OperationCall<TArgument>
    {
        public abstract IEnumerator? Call(Component target, TArgument argument);

        protected abstract void Bind(MethodInfo method);

        public static OperationCall<TArgument> For(MethodInfo m)
        {
            var declaring = m.DeclaringType!;
            var parameter = m.GetParameters()[0].ParameterType;
            if (!Bindable(declaring) || !Bindable(parameter) || (m.ReturnType != typeof(void) && !Bindable(m.ReturnType))) return new Reflected(m);
            var type = m.ReturnType == typeof(void)
                ? typeof(VoidCall<,,>).MakeGenericType(declaring, parameter, typeof(TArgument))
                : typeof(ResultCall<,,,>).MakeGenericType(declaring, parameter, typeof(TArgument), m.ReturnType);
            var call = (OperationCall<TArgument>)Activator.CreateInstance(type)!;
            call.Bind(m);
            return call;
        }

        sealed class Reflected(MethodInfo method) : OperationCall<TArgument>
        {
            protected override void Bind(MethodInfo method) { }

            public override IEnumerator? Call(Component target, TArgument argument) => Invoke(method, target, [argument]) as IEnumerator;
        }
    }

    static object? Invoke(MethodInfo method, Component target, object?[]? args)
    {
        try { return method.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>The argument as the parameter's type: as is when the types match, else cast (boxing only when the parameter needs a reference).</summary>
    static TParameter Convert<TArgument, TParameter>(TArgument argument)
        => typeof(TArgument) == typeof(TParameter) ? Unsafe.As<TArgument, TParameter>(ref argument) : (TParameter)(object)argument!;

    sealed class VoidCall<TDeclaring> : OperationCall where TDeclaring : class
    {
        Action<TDeclaring> _call = null!;

        protected override void Bind(MethodInfo method) => _call = method.CreateDelegate<Action<TDeclaring>>();

        public override IEnumerator? Call(Component target)
        {
            _call((TDeclaring)(object)target);
            return null;
        }
    }

    sealed class ResultCall<TDeclaring, TResult> : OperationCall where TDeclaring : class
    {
        Func<TDeclaring, TResult> _call = null!;

        protected override void Bind(MethodInfo method) => _call = method.CreateDelegate<Func<TDeclaring, TResult>>();

        public override IEnumerator? Call(Component target) => _call((TDeclaring)(object)target) is IEnumerator routine ? routine : null;
    }

    sealed class VoidCall<TDeclaring, TParameter, TArgument> : OperationCall<TArgument> where TDeclaring : class
    {
        Action<TDeclaring, TParameter> _call = null!;

        protected override void Bind(MethodInfo method) => _call = method.CreateDelegate<Action<TDeclaring, TParameter>>();

        public override IEnumerator? Call(Component target, TArgument argument)
        {
            _call((TDeclaring)(object)target, Convert<TArgument, TParameter>(argument));
            return null;
        }
    }

    sealed class ResultCall<TDeclaring, TParameter, TArgument, TResult> : OperationCall<TArgument> where TDeclaring : class
    {
        Func<TDeclaring, TParameter, TResult> _call = null!;

        protected override void Bind(MethodInfo method) => _call = method.CreateDelegate<Func<TDeclaring, TParameter, TResult>>();

        public override IEnumerator? Call(Component target, TArgument argument)
            => _call((TDeclaring)(object)target, Convert<TArgument, TParameter>(argument)) is IEnumerator routine ? routine : null;
    }
}

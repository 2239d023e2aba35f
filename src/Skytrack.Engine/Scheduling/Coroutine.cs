using System.Collections;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Scheduling;

/// <summary>A running waiting routine, owned by a component. Yield it from another routine to wait for it.</summary>
public sealed class Coroutine : IAsyncWait
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal double ResumeAt;
    internal bool ResumeRealtime;
    internal int LastAdvancedFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

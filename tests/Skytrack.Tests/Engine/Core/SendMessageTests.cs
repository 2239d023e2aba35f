/*
 * Checks calling a component's operation by name through GameObject.SendMessage: which overload is
 * chosen, which components receive it, and what becomes of a returned routine or an exception.
 * Receiver offers the candidate forms and notes each call in its own list, so a test compares that
 * list and the returned bool with what it expects. Arguments are sent both as object and with
 * their own static type, since the two must behave alike. The last test measures that repeated
 * typed calls allocate no memory.
 */
using System.Collections;
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Tests.Engine.Core;

public class SendMessageTests
{
    class Receiver : Component
    {
        public readonly List<string> Calls = new();

        public void Take(float value) => Calls.Add($"float {value}");
        public void Take(string value) => Calls.Add($"string {value}");
        public void Take() => Calls.Add("none");
        public void Boxed(object value) => Calls.Add($"object {value}");
        public void Comparable(IComparable value) => Calls.Add($"comparable {value}");
        public void Vector(Vector3 value) => Calls.Add($"vector {value.X},{value.Y},{value.Z}");
        /// <summary>
        /// Has no parameterless form to fall back on, so an argument that is not a float leaves
        /// nothing to call.
        /// </summary>
        public void OnlyFloat(float value) => Calls.Add($"only {value}");
        public bool Answer(int value) { Calls.Add($"answer {value}"); return true; }
        /// <summary>
        /// Private on purpose of the test table: an operation is found by name whatever its access.
        /// </summary>
        void Hidden(int value) => Calls.Add($"hidden {value}");
        public virtual void Turn() => Calls.Add("base turn");
        /// <summary>
        /// An iterator's body does not run until something moves it on, so step entries appear only
        /// if the sender starts the returned routine.
        /// </summary>
        public IEnumerator Routine(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Calls.Add($"step {i}");
                yield return null;
            }
        }
        public void Fail(int value) => throw new InvalidOperationException($"send-message failure {value}");

        // Keeps the private operation from looking unused to the analysers.
        public void CallHidden() => Hidden(0);
    }

    sealed class Derived : Receiver
    {
        public override void Turn() => Calls.Add("derived turn");
    }

    /// <summary>
    /// Each row holds the operation name, the argument and the one expected entry. A null entry
    /// means that nothing is called and SendMessage returns false.
    /// </summary>
    public static TheoryData<string, object?, string?> Choices => new()
    {
        // The one-parameter form whose parameter takes the argument's type wins.
        { "Take", 2.5f, "float 2.5" },
        { "Take", "hi", "string hi" },
        // No numeric widening: an int does not go to Take(float) but to the parameterless form.
        { "Take", 3, "none" },
        { "Take", null, "none" },
        { "Boxed", 7, "object 7" },
        { "Comparable", 4, "comparable 4" },
        { "Vector", new Vector3(1, 2, 3), "vector 1,2,3" },
        { "Answer", 9, "answer 9" },
        { "Hidden", 5, "hidden 5" },
        // A one-parameter form that does not take the argument, and no parameterless one: not called.
        { "OnlyFloat", 1, null },
        { "OnlyFloat", null, null },
        { "Missing", 1f, null },
    };

    /// <summary>
    /// Sends one message to a fresh receiver. With typed set, the switch unpacks the value so that
    /// the call sees float, int or Vector3 as the static type; strings and null take the last arm
    /// and go as object in both modes.
    /// </summary>
    static (bool Found, List<string> Calls) SendBoth(string name, object? argument, bool typed)
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "receiver");
        var r = go.AddComponent<Receiver>();
        bool found = typed ? argument switch
        {
            float f => go.SendMessage(name, f),
            int i => go.SendMessage(name, i),
            Vector3 v => go.SendMessage(name, v),
            _ => go.SendMessage(name, argument),
        } : go.SendMessage(name, argument);
        return (found, r.Calls);
    }

    [Theory]
    [MemberData(nameof(Choices))]
    public void Calls_the_form_that_takes_the_argument_boxed_or_typed(string name, object? argument, string? expected)
    {
        foreach (bool typed in new[] { false, true })
        {
            var (found, calls) = SendBoth(name, argument, typed);
            Assert.Equal(expected is not null, found);
            // Comparing the whole list also catches a second form being called for the same
            // message.
            Assert.Equal(expected is null ? [] : new[] { expected }, calls);
        }
    }

    [Fact]
    public void Calls_the_override_and_every_component_that_has_the_operation()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "pair");
        var a = go.AddComponent<Derived>();
        var b = go.AddComponent<Receiver>();

        Assert.True(go.SendMessage("Turn"));
        // Derived inherits Take, so this also covers operations declared on a base class. Both
        // components must receive the message; the first match does not end the search.
        Assert.True(go.SendMessage("Take", 1f));

        Assert.Equal(new[] { "derived turn", "float 1" }, a.Calls);
        Assert.Equal(new[] { "base turn", "float 1" }, b.Calls);
    }

    [Fact]
    public void A_returned_routine_is_started_and_an_exception_is_logged_with_the_operation()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "routine");
        var r = go.AddComponent<Receiver>();
        var errors = new List<string>();
        // The log event is static, so the text filter keeps errors from other sources out of the
        // count.
        void Listen(LogLevel level, string msg) { if (level == LogLevel.Error && msg.Contains("send-message failure")) errors.Add(msg); }
        Log.LineWritten += Listen;
        try
        {
            Assert.True(go.SendMessage("Routine", 3));
            // The routine yields after each step, so time has to pass before all three entries are
            // there.
            host.RunFor(0.1f);
            // The failure is reported, yet the operation was found.
            Assert.True(go.SendMessage("Fail", 8));
            // The cast sends the value boxed, so that both ways of calling are shown to catch and
            // log the exception.
            Assert.True(go.SendMessage("Fail", (object)9));
        }
        finally { Log.LineWritten -= Listen; }

        Assert.Equal(new[] { "step 0", "step 1", "step 2" }, r.Calls);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("Fail") && e.Contains("failure 8") && e.Contains("InvalidOperationException"));
        Assert.Contains(errors, e => e.Contains("failure 9"));
    }

    [Fact]
    public void Repeated_typed_calls_allocate_nothing()
    {
        using var host = new EngineHost();
        var go = new GameObject(host, "quiet");
        // Receiver has none of the three operations sent here, so the measurement also covers a
        // component that does not answer.
        go.AddComponent<Receiver>();
        var counter = go.AddComponent<Counter>();
        // Warm-up rounds let one-time costs, such as compiling and first lookups, fall outside the
        // measured part.
        for (int i = 0; i < 3; i++)
        {
            go.SendMessage("Add", 1f);
            go.SendMessage("Bump");
            go.SendMessage("Check", 2);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            go.SendMessage("Add", 1f);
            go.SendMessage("Bump");
            go.SendMessage("Check", 2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 3 warm-up rounds and 100 measured ones give 103, which proves that the calls really
        // arrived.
        Assert.Equal(103f, counter.Sum);
        Assert.Equal(103, counter.Bumps);
    }

    sealed class Counter : Component
    {
        public float Sum;
        public int Bumps;
        public void Add(float value) => Sum += value;
        public void Bump() => Bumps++;
        // A value-type result must not be boxed to see whether it is a routine.
        public bool Check(int value) => value > Bumps;
    }
}

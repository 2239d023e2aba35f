using Skytrack.Tests.Desktop;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Skytrack.Tests.EndToEnd;

/// <summary>Thrown by an end-to-end test when a part of the game it needs is not built yet: reported as a skip with the message.</summary>
public sealed class SkipTestException(string reason) : Exception(reason)
{
    public static void If(bool condition, string reason)
    {
        if (condition) throw new SkipTestException(reason);
    }
}

/// <summary>
/// A fact that may skip itself at run time (<see cref="SkipTestException"/>); with <c>window: true</c> it
/// skips up front where Xvfb or xdotool is missing.
/// </summary>
[XunitTestCaseDiscoverer("Skytrack.Tests.EndToEnd.EndToEndFactDiscoverer", "Skytrack.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute(bool window = false)
    {
        if (!window) return;
        if (!DesktopProgram.OnPath("Xvfb")) Skip = "Xvfb is not installed (apt-get install xvfb xauth)";
        else if (!DesktopProgram.OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}

public sealed class EndToEndFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (factAttribute.GetNamedArgument<string>("Skip") is { Length: > 0 })
            return [new XunitTestCase(diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
        return [new SkippableTestCase(diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod)];
    }
}

/// <summary>Runs as a normal test case, turning a failure by <see cref="SkipTestException"/> into a skip.</summary>
public sealed class SkippableTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippableTestCase() { }

    public SkippableTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(diagnostics, display, options, method) { }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        var bus = new SkippingMessageBus(messageBus);
        var summary = await base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource);
        summary.Failed -= bus.Skipped;
        summary.Skipped += bus.Skipped;
        return summary;
    }

    sealed class SkippingMessageBus(IMessageBus inner) : IMessageBus
    {
        public int Skipped;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestFailed failed && failed.ExceptionTypes.FirstOrDefault() == typeof(SkipTestException).FullName)
            {
                Skipped++;
                return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages.FirstOrDefault() ?? "skipped"));
            }
            return inner.QueueMessage(message);
        }

        // The runner owns the inner bus.
        public void Dispose() { }
    }
}

namespace Skytrack.Tests.EndToEnd;

/// <summary>Real runs of the program take whole cores; one at a time keeps their timings and timeouts honest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "EndToEnd";
}

using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform;

/// <summary>
/// Where one analytics service's records go: events with optional parameters, user properties and the user
/// id. Calls return at once and never throw; a sink that fails only logs.
/// </summary>
public interface IAnalyticsSink
{
    /// <summary>The service's name ("flurry", "firebase").</summary>
    string Service { get; }

    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);

    void SetUserProperty(string name, string value);

    void SetUserId(string id);
}

/// <summary>Used until the program provides a sink: every record goes to the log only.</summary>
public sealed class LogOnlyAnalyticsSink(string service) : IAnalyticsSink
{
    public string Service { get; } = service;

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Log.Info($"{Service}: event {name}{(parameters is { Count: > 0 } ? " " + string.Join(", ", parameters.Select(p => $"{p.Key}={p.Value}")) : "")}");

    public void SetUserProperty(string name, string value) => Log.Info($"{Service}: user property {name}={value}");

    public void SetUserId(string id) => Log.Info($"{Service}: user id {id}");
}

using System.Text.Json;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>How one test network behaves: seconds a load takes, the share of loads that fill, the share of shows that fail.</summary>
public sealed record TestNetworkBehaviour(float LoadSeconds, double Fill, double ShowFailure)
{
    public static readonly TestNetworkBehaviour Default = new(1f, 1.0, 0.0);
}

/// <summary>
/// The behaviour of the desktop test-ad networks, from a small JSON file: the shipped default
/// (<c>Content/Config/testads.json</c>), overridden by <c>testads.json</c> in the data folder. The seed makes
/// every no-fill and failure reproducible.
/// </summary>
public sealed record TestAdSettings(int Seed, TestNetworkBehaviour Admob, TestNetworkBehaviour Audience, TestNetworkBehaviour AltAds)
{
    public const string FileName = "testads.json";

    public static readonly TestAdSettings Default = new(1, TestNetworkBehaviour.Default, TestNetworkBehaviour.Default, TestNetworkBehaviour.Default);

    /// <summary>The data folder's override file, set by the program (null: none).</summary>
    public static string? OverridePath { get; set; }

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Content", "Config", FileName);

    /// <summary>The override when it exists and reads, else the shipped file, else the built-in default; a bad file is logged and skipped.</summary>
    public static TestAdSettings Load()
    {
        foreach (string? path in new[] { OverridePath, ShippedPath })
        {
            if (path is null || !File.Exists(path)) continue;
            try
            {
                var settings = Parse(File.ReadAllText(path), Path.GetFileName(path), out string? error);
                if (settings is not null) return settings;
                Log.Error($"test ads: {error}; using the next settings");
            }
            catch (IOException e) { Log.Error($"test ads: {path}: cannot be read ({e.Message})"); }
            catch (UnauthorizedAccessException e) { Log.Error($"test ads: {path}: cannot be read ({e.Message})"); }
        }
        return Default;
    }

    /// <summary>Reads the settings; on a fault returns null and names the file, the JSON path and the fault.</summary>
    public static TestAdSettings? Parse(string json, string fileName, out string? error)
    {
        error = null;
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 }); }
        catch (JsonException e)
        {
            error = $"{fileName}: not JSON ({e.Message})";
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(fileName, "$", "expected an object", out error);
            int seed = 1;
            if (root.TryGetProperty("seed", out var seedValue) && (seedValue.ValueKind != JsonValueKind.Number || !seedValue.TryGetInt32(out seed))) return Fail(fileName, "$.seed", "expected a whole number", out error);
            var behaviours = new Dictionary<string, TestNetworkBehaviour>
            {
                ["admob"] = TestNetworkBehaviour.Default,
                ["audience"] = TestNetworkBehaviour.Default,
                ["altads"] = TestNetworkBehaviour.Default,
            };
            if (root.TryGetProperty("networks", out var networks))
            {
                if (networks.ValueKind != JsonValueKind.Object) return Fail(fileName, "$.networks", "expected an object", out error);
                foreach (var network in networks.EnumerateObject())
                {
                    string at = $"$.networks.{network.Name}";
                    if (!behaviours.ContainsKey(network.Name)) return Fail(fileName, at, "unknown network (known: admob, audience, altads)", out error);
                    if (network.Value.ValueKind != JsonValueKind.Object) return Fail(fileName, at, "expected an object", out error);
                    if (!Number(network.Value, "loadSeconds", 1.0, 0, 60, out double load)) return Fail(fileName, at + ".loadSeconds", "expected a number from 0 to 60", out error);
                    if (!Number(network.Value, "fill", 1.0, 0, 1, out double fill)) return Fail(fileName, at + ".fill", "expected a number from 0 to 1", out error);
                    if (!Number(network.Value, "showFailure", 0.0, 0, 1, out double failure)) return Fail(fileName, at + ".showFailure", "expected a number from 0 to 1", out error);
                    behaviours[network.Name] = new TestNetworkBehaviour((float)load, fill, failure);
                }
            }
            return new TestAdSettings(seed, behaviours["admob"], behaviours["audience"], behaviours["altads"]);
        }
    }

    static bool Number(JsonElement owner, string name, double fallback, double min, double max, out double value)
    {
        value = fallback;
        if (!owner.TryGetProperty(name, out var element)) return true;
        return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out value) && value >= min && value <= max;
    }

    static TestAdSettings? Fail(string file, string path, string fault, out string? error)
    {
        error = $"{file}: {path}: {fault}";
        return null;
    }
}

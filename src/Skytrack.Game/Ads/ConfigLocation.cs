namespace Skytrack.Game.Ads;

/// <summary>
/// Where the configuration documents are: the documents shipped beside the program (a file location, so a
/// fresh install works offline) unless <c>--config-url</c> or <c>$SKYTRACK_CONFIG_URL</c> points elsewhere.
/// All documents lie side by side in one folder.
/// </summary>
public static class ConfigLocation
{
    public const string CommonFileName = "allcomman.xml";
    public const string EnvironmentVariable = "SKYTRACK_CONFIG_URL";

    /// <summary>The location the program chose for this run (null: the shipped documents).</summary>
    public static string? Override { get; set; }

    /// <summary>The folder of the shipped documents.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Config");

    /// <summary>The common document's location for this run.</summary>
    public static string CommonUrl => Override is { } url ? CommonUrlFrom(url) : new Uri(Path.Combine(ShippedFolder, CommonFileName)).AbsoluteUri;

    /// <summary>
    /// Checks a location given by the player: an absolute http, https or file address, of the common document
    /// itself or of the folder that holds it. Returns the common document's location, or null with the error.
    /// </summary>
    public static string? Validate(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            error = $"'{text}' is not an absolute http, https or file address";
            return null;
        }
        if (uri.UserInfo.Length > 0)
        {
            error = $"'{text}' carries a user name or password; give the address without them";
            return null;
        }
        return CommonUrlFrom(uri.AbsoluteUri);
    }

    /// <summary>The file name of a category's document.</summary>
    public static string CategoryFileName(GameCategory category) => category switch
    {
        GameCategory.Driving => "Driving.xml",
        GameCategory.Simulation => "Simulation.xml",
        GameCategory.Action => "Action.xml",
        GameCategory.Racing => "Racing.xml",
        GameCategory.Casual => "Casual.xml",
        GameCategory.Tapping => "Tapping.xml",
        GameCategory.Match3 => "Match3.xml",
        _ => "Innovative.xml",
    };

    /// <summary>The category document's location: beside the common document.</summary>
    public static string CategoryUrl(string commonUrl, GameCategory category)
    {
        if (!Uri.TryCreate(commonUrl, UriKind.Absolute, out var common)) return CategoryFileName(category);
        return new Uri(common, CategoryFileName(category)).AbsoluteUri;
    }

    static string CommonUrlFrom(string url)
    {
        if (url.EndsWith(".xml", StringComparison.OrdinalIgnoreCase)) return url;
        return url.TrimEnd('/') + "/" + CommonFileName;
    }
}

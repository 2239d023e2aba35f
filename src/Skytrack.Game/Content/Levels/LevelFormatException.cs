namespace Skytrack.Game.Content.Levels;

/// <summary>A level file that cannot be used; the message names the file, the JSON path and the fault.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string path, string fault) : base($"{file}: {path}: {fault}")
    {
        File = file;
        JsonPath = path;
        Fault = fault;
    }

    public LevelFormatException() : this("", "$", "invalid level") { }

    public LevelFormatException(string message) : this("", "$", message) { }

    public LevelFormatException(string message, Exception inner) : base(message, inner)
    {
        File = "";
        JsonPath = "$";
        Fault = message;
    }

    /// <summary>The file name, e.g. "level07.json".</summary>
    public string File { get; } = "";

    /// <summary>Where inside the file, e.g. "$.objects[12].size".</summary>
    public string JsonPath { get; } = "$";

    /// <summary>What is wrong.</summary>
    public string Fault { get; } = "";
}

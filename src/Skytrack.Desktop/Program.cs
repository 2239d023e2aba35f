namespace Skytrack.Desktop;

/// <summary>The game's program: window, renderer and command line.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Skytrack desktop program: the window is being built.");
        return args.Length;
    }
}

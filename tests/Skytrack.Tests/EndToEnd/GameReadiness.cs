namespace Skytrack.Tests.EndToEnd;

/// <summary>Names of the game's scenes as the program's log and command line use them.</summary>
internal static class GameReadiness
{
    public const string MenuScene = "0_Menu", GameplayScene = "InGame_Final", LoadingScene = "LoadingScene";

    /// <summary>Simulated seconds a headless autopilot ride is given to reach the finish.</summary>
    public const int RideSeconds = 300;
}

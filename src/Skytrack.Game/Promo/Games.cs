namespace Skytrack.Game.Promo;

/// <summary>Which entry of the more-games list a banner shows.</summary>
public enum Games
{
    Game1 = 0,
    Game2 = 1,
    Game3 = 2,
    Game4 = 3,
    Game5 = 4,
}

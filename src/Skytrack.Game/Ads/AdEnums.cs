namespace Skytrack.Game.Ads;

/// <summary>Which category document carries this game's cross-promotion.</summary>
public enum GameCategory
{
    Driving = 0,
    Simulation = 1,
    Action = 2,
    Racing = 3,
    Casual = 4,
    Tapping = 5,
    Match3 = 6,
    Other = 7,
}

/// <summary>The game's screen orientation: picks the menu advertisements of the category document.</summary>
public enum GameResolution
{
    LandScape = 0,
    Portrait = 1,
}

/// <summary>What a coin reward was for (the claim pop-up's thank-you line).</summary>
public enum RewardDescType
{
    WelcomeGift = 0,
    WatchVideo = 1,
    Sharing = 2,
    Rating = 3,
    Notification = 4,
    Other = 5,
}

/// <summary>What a reward grants.</summary>
public enum RewardType
{
    WelcomeGift = 0,
    Coins = 1,
    DoubleCoins = 2,
    Resume = 3,
    WatchVideoAgain = 4,
    fullNitro = 5,
}

/// <summary>The pages that tell the ad manager they were entered; the values also reach analytics.</summary>
public enum PageType
{
    Menu = 0,
    LvlSelection = 1,
    Upgrade = 2,
    InGame = 3,
    LC = 4,
    LF = 5,
    PreLF = 6,
    PLFToLF = 7,
    PLFToGame = 8,
    PauseReset = 9,
    LCPage = 10,
    LFPage = 11,
}

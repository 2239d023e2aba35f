using Skytrack.Engine.Mathematics;

namespace Skytrack.Game.Content;

/// <summary>The game's interface colours, so every page shares one look.</summary>
public static class UiPalette
{
    /// <summary>Main action colour (play, confirm).</summary>
    public static readonly Color Primary = Color.FromHex("#FF8A1F");

    /// <summary>Secondary action colour.</summary>
    public static readonly Color Accent = Color.FromHex("#22B8F0");

    /// <summary>Success, gear numbers, unlocked.</summary>
    public static readonly Color Good = Color.FromHex("#3DD68C");

    /// <summary>Danger, reverse gear, failure.</summary>
    public static readonly Color Bad = Color.FromHex("#FF4D5E");

    /// <summary>Coins and stars.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>Dark translucent panels over the scene.</summary>
    public static readonly Color PanelDark = Color.FromHex("#162033D0");

    /// <summary>Solid dark for dialogs.</summary>
    public static readonly Color Ink = Color.FromHex("#1A2436");

    /// <summary>Light dialog surface.</summary>
    public static readonly Color Paper = Color.FromHex("#F5F8FC");

    /// <summary>Muted lines and inactive icons.</summary>
    public static readonly Color Muted = Color.FromHex("#8A97AD");

    /// <summary>Full-screen dimming behind pop-ups.</summary>
    public static readonly Color Dim = Color.FromHex("#0A101C99");
}

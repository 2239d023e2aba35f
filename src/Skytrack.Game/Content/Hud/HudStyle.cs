/*
 * Holds the colours and sizes that HudWidgets and other in-game interface code draw with. Shared
 * colours are read from UiPalette once, when this type initialises; the rest are defined here.
 */
using Skytrack.Engine.Mathematics;
using Skytrack.Game.Content;
using Skytrack.Game.Hud;

namespace Skytrack.Game.Content.Hud;

/// <summary>Colours and type sizes of the in-game interface, on top of the game's shared palette.</summary>
internal static class HudStyle
{
    public static readonly Color Primary = UiPalette.Primary;
    public static readonly Color Accent = UiPalette.Accent;
    public static readonly Color Gold = UiPalette.Gold;
    public static readonly Color Good = UiPalette.Good;
    public static readonly Color Bad = UiPalette.Bad;
    public static readonly Color Ink = UiPalette.Ink;
    public static readonly Color Glass = UiPalette.PanelDark;
    /// <summary>
    /// The last two hex digits are the alpha: B8 is 184 / 255, about 72% opaque.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#070C16B8");
    public static readonly Color Line = Color.FromHex("#FFFFFF26");
    public static readonly Color Soft = Color.FromHex("#C9D3E3");
    public static readonly Color Muted = UiPalette.Muted;
    public static readonly Color Control = Color.FromHex("#FFFFFF30");
    public static readonly Color ControlRim = Color.FromHex("#FFFFFF80");
    public static readonly Color Slot = Color.FromHex("#FFFFFF22");
    public static readonly Color White = Color.White;

    public const float Title = 46f;
    public const float Heading = 30f;
    public const float Body = 24f;
    public const float Small = 18f;
    /// <summary>
    /// Panels, shadows and button rims share this corner radius so that their edges line up. It
    /// must stay const, as Body must, because HudWidgets uses both as default parameter values.
    /// </summary>
    public const int Radius = 22;
}

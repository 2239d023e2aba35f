namespace Skytrack.Game.UiAnim;

/// <summary>The entrance/exit effect of one interface element.</summary>
public enum e_EffectType
{
    Slide = 0,
    Scale = 1,
    AlphaFade = 2,
    ImageFill = 3,
    Scale_X = 4,
    Scale_Y = 5,
    Punch = 6,
    SpreadFlash = 7,
    GlitchGlow = 8,
}

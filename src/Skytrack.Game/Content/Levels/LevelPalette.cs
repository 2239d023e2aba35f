/*
 * Turns a level's environment word into the materials and sky colours it is drawn with. For picks
 * five base colours by that word, builds new materials around them and returns them with the ones
 * that look the same in every environment. The patterned textures come from small per-pixel
 * functions run through Make, drawn on first request and then kept in static fields. Two palettes
 * therefore share textures but not materials.
 */
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Content.Levels;

/// <summary>The materials of one level, coloured to suit its environment; hazards share one striped, glowing look.</summary>
internal sealed class LevelPalette
{
    /// <summary>
    /// Being required, a field added here must also be set in the initializer in For, or the code
    /// does not compile.
    /// </summary>
    public required Material Deck, Edge, Kerb, Pillar, Ground, Ramp, Bridge, Hazard, HazardGlow, Metal, Mine, Glass, Coin, CoinRim, Star, Checkpoint, Finish, Speed, Crate;
    public required Color Sky, Horizon, Fog;

    /// <summary>
    /// Filled by ??= on first use and shared from then on, so changing one of these textures
    /// changes it in every palette already built. Each pattern repeats after 16 or 32 pixels, which
    /// divides the 32-pixel texture, so its edges meet when it is tiled.
    /// </summary>
    static Texture2D? s_stripes, s_checker, s_arrows, s_kerb;

    /// <summary>
    /// Words are matched exactly. "day" has no case of its own and takes the last one, as does any
    /// unknown word. The tuples are positional (deck, ground, sky, horizon, pillar), so two swapped
    /// colours would still compile.
    /// </summary>
    public static LevelPalette For(string environment)
    {
        (Color deck, Color ground, Color sky, Color horizon, Color pillar) = environment switch
        {
            // A dark deck on white snow: the pale one vanished into the ground around it.
            "snow" => (new Color(0.27f, 0.31f, 0.4f), new Color(0.9f, 0.93f, 0.97f), new Color(0.55f, 0.68f, 0.85f), new Color(0.9f, 0.93f, 0.97f), new Color(0.75f, 0.8f, 0.86f)),
            "rain" => (new Color(0.3f, 0.32f, 0.36f), new Color(0.12f, 0.22f, 0.3f), new Color(0.28f, 0.32f, 0.38f), new Color(0.55f, 0.6f, 0.64f), new Color(0.45f, 0.47f, 0.5f)),
            "desert" => (new Color(0.72f, 0.45f, 0.3f), new Color(0.88f, 0.74f, 0.5f), new Color(0.35f, 0.6f, 0.9f), new Color(0.98f, 0.86f, 0.66f), new Color(0.8f, 0.62f, 0.45f)),
            "hills" => (new Color(0.55f, 0.42f, 0.3f), new Color(0.36f, 0.62f, 0.3f), new Color(0.3f, 0.58f, 0.92f), new Color(0.82f, 0.9f, 0.85f), new Color(0.6f, 0.58f, 0.5f)),
            _ => (new Color(0.4f, 0.42f, 0.47f), new Color(0.15f, 0.48f, 0.66f), new Color(0.2f, 0.45f, 0.88f), new Color(0.8f, 0.88f, 0.95f), new Color(0.72f, 0.7f, 0.64f)),
        };
        // Ramp uses the same stripe texture with a different tiling, so a change to Stripes shows
        // on ramps as well as hazards.
        var hazard = new Material(ShaderKind.Lit, Color.White) { Name = "Hazard", MainTexture = Stripes(), MainTextureScale = new(2f, 2f) };
        hazard.EmissionColor = new Color(0.25f, 0.18f, 0f);
        var glow = new Material(ShaderKind.Lit, new Color(1f, 0.55f, 0.1f)) { Name = "HazardGlow" };
        glow.EmissionColor = new Color(0.9f, 0.4f, 0.05f);
        var coin = new Material(ShaderKind.Lit, new Color(1f, 0.82f, 0.2f)) { Name = "Coin" };
        coin.EmissionColor = new Color(0.2f, 0.15f, 0.02f);
        var coinRim = new Material(ShaderKind.Lit, new Color(0.85f, 0.5f, 0.08f)) { Name = "CoinRim" };
        coinRim.EmissionColor = new Color(0.12f, 0.06f, 0f);
        var star = new Material(ShaderKind.Unlit, new Color(1f, 0.95f, 0.4f)) { Name = "Star" };
        var speed = new Material(ShaderKind.Unlit, Color.White) { Name = "Speed", MainTexture = Arrows() };
        var mine = new Material(ShaderKind.Lit, new Color(0.15f, 0.15f, 0.18f)) { Name = "Mine" };
        mine.EmissionColor = new Color(0.6f, 0.1f, 0.05f);
        // Fog takes the horizon colour, so the distance fades into the same tone the sky ends in.
        return new LevelPalette
        {
            Deck = new Material(ShaderKind.Lit, deck) { Name = "Deck" },
            Edge = new Material(ShaderKind.Unlit, new Color(0.97f, 0.97f, 0.95f)) { Name = "Edge" },
            Kerb = new Material(ShaderKind.Unlit, Color.White) { Name = "Kerb", MainTexture = KerbStripes(), MainTextureScale = new(3f, 1f) },
            Pillar = new Material(ShaderKind.Lit, pillar) { Name = "Pillar" },
            Ground = new Material(ShaderKind.Lit, ground) { Name = "Ground" },
            Ramp = new Material(ShaderKind.Lit, Color.White) { Name = "Ramp", MainTexture = Stripes(), MainTextureScale = new(1f, 3f) },
            Bridge = new Material(ShaderKind.Lit, new Color(0.62f, 0.44f, 0.26f)) { Name = "Bridge" },
            Hazard = hazard,
            HazardGlow = glow,
            Metal = new Material(ShaderKind.Lit, new Color(0.55f, 0.57f, 0.6f)) { Name = "Metal" },
            Mine = mine,
            Glass = new Material(ShaderKind.Transparent, new Color(0.65f, 0.88f, 1f, 0.35f)) { Name = "Glass" },
            Coin = coin,
            CoinRim = coinRim,
            Star = star,
            Checkpoint = new Material(ShaderKind.Lit, new Color(0.2f, 0.55f, 1f)) { Name = "Checkpoint" },
            Finish = new Material(ShaderKind.Lit, Color.White) { Name = "Finish", MainTexture = Checker(), MainTextureScale = new(4f, 1f) },
            Speed = speed,
            Crate = new Material(ShaderKind.Lit, new Color(0.6f, 0.42f, 0.22f)) { Name = "Crate" },
            Sky = sky,
            Horizon = horizon,
            Fog = horizon,
        };
    }

    // Diagonal black and yellow bands: the one pattern every hazard wears.
    static Texture2D Stripes() => s_stripes ??= Make("Stripes", 32, (x, y) => ((x + y) / 8) % 2 == 0 ? new Color(1f, 0.8f, 0.05f) : new Color(0.08f, 0.08f, 0.08f));

    // Red and white blocks along the deck's edges, one pair per repeat.
    static Texture2D KerbStripes() => s_kerb ??= Make("Kerb", 32, (x, _) => x < 16 ? new Color(0.9f, 0.12f, 0.1f) : new Color(0.98f, 0.98f, 0.96f));

    /// <summary>
    /// Squares of 8 pixels, four to a side. Pixel (8, 0) gives 1 + 0, which is odd and so dark; (8,
    /// 8) gives 2 and is white.
    /// </summary>
    static Texture2D Checker() => s_checker ??= Make("Checker", 32, (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f));

    /// <summary>
    /// Chevrons in bright cyan on dark blue, mirrored about column 16.
    /// </summary>
    static Texture2D Arrows() => s_arrows ??= Make("Arrows", 32, (x, y) =>
    {
        // The row within a 16-pixel band, so the 32-pixel texture holds two chevrons.
        int yy = y % 16;
        // A pixel is lit when its distance from column 16 lies strictly between yy - 6 and yy. At
        // yy = 3 distances 0 to 2 are lit, a solid tip; at yy = 10 it is 5 to 9, two separate
        // arms; at yy = 0 none.
        bool arrow = Math.Abs(x - 16) < yy && Math.Abs(x - 16) > yy - 6;
        return arrow ? new Color(0.2f, 1f, 1f) : new Color(0.05f, 0.25f, 0.4f);
    });

    /// <summary>
    /// Calls pixel once for each x and y from 0 to n - 1. The ??= in the callers keeps this to one
    /// run per pattern.
    /// </summary>
    static Texture2D Make(string name, int n, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(n, n) { Name = name };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.SetPixel(x, y, pixel(x, y));
        // Called once, after the last SetPixel, so the texture is complete when it is applied.
        t.Apply();
        return t;
    }
}

using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Settings;

namespace Skytrack.Game.Content.Levels;

// The colour-blind-safe hazard look: with the setting on, each kind of hazard differs from the track and
// from the others by pattern and shape, so none is told only by its orange, red or blue.
internal sealed partial class LevelBuilder
{
    bool _patterned;
    static Texture2D? s_chevrons, s_dots;

    /// <summary>Name of the white outline a mine or a glass pane carries with the patterned look.</summary>
    public const string OutlineName = "HazardOutline";

    void ApplyHazardLook()
    {
        _patterned = PlayerSettings.HazardPatterns;
        if (!_patterned) return;
        // Swinging and sliding hazards: black and white bands, wider than the yellow ones, so they hold up in grey.
        _pal.Hazard.MainTexture = Chevrons();
        _pal.Hazard.MainTextureScale = new Vector2(1.5f, 1.5f);
        _pal.Hazard.EmissionColor = new Color(0.15f, 0.15f, 0.15f);
        // Spike strips and saw blades: a dotted skin, a pattern no deck or ramp wears.
        _pal.HazardGlow.MainTexture = Dots();
        _pal.HazardGlow.Color = Color.White;
        _pal.Mine.MainTexture = Dots();
    }

    // A white ring round the mine's waist, whose red glow alone says nothing to a red-blind rider.
    void MineOutline(GameObject bomb)
    {
        if (!_patterned) return;
        Visual(bomb, OutlineName, Primitives.Cylinder(1.25f, 0.12f, 16), OutlineMaterial(), Vector3.Zero, Vector3.One, false);
    }

    // A thick white frame round the pane: its pale blue tint is hard to see against sky and sea.
    void GlassOutline(GameObject glass, Vector3 size)
    {
        if (!_patterned) return;
        var outline = Child(glass, OutlineName, Vector3.Zero, Vector3.Zero);
        var mat = OutlineMaterial();
        float t = 0.25f;
        Visual(outline, "Left", s_unitBox, mat, new Vector3(-size.X / 2f, size.Y / 2f, 0), new Vector3(t, size.Y, t), false);
        Visual(outline, "Right", s_unitBox, mat, new Vector3(size.X / 2f, size.Y / 2f, 0), new Vector3(t, size.Y, t), false);
        Visual(outline, "Bottom", s_unitBox, mat, new Vector3(0, t / 2f, 0), new Vector3(size.X, t, t), false);
        // A cross on the pane: a shape no other hazard has.
        Visual(outline, "Cross", s_unitBox, mat, new Vector3(0, size.Y / 2f, 0), new Vector3(size.X * 0.9f, t * 0.5f, t * 0.5f), false);
    }

    static Material OutlineMaterial() => new(ShaderKind.Unlit, Color.White) { Name = "HazardOutline" };

    static Texture2D Chevrons() => s_chevrons ??= Pattern("Chevrons", (x, y) => ((Math.Abs(x - 16) + y) / 8) % 2 == 0);

    static Texture2D Dots() => s_dots ??= Pattern("Dots", (x, y) => (x % 16 - 8) * (x % 16 - 8) + (y % 16 - 8) * (y % 16 - 8) < 20);

    static Texture2D Pattern(string name, Func<int, int, bool> dark)
    {
        var t = new Texture2D(32, 32) { Name = name };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                t.SetPixel(x, y, dark(x, y) ? new Color(0.05f, 0.05f, 0.05f) : new Color(0.97f, 0.97f, 0.97f));
        t.Apply();
        return t;
    }
}

/*
 * Checks the generated sound clips against the recipes in GameClips: same names, right length,
 * usable level and clean ends. Looped clips are exempt from the silent ends and get a seam check
 * instead.
 */
using Skytrack.Engine.Audio;
using Skytrack.Game.Content.Sounds;

namespace Skytrack.Tests.Game.Content;

public class ClipLibraryTests
{
    [Fact]
    public void Every_clip_is_finite_below_full_scale_and_as_long_as_its_recipe()
    {
        ClipLibrary.Preload();
        Assert.Equal(GameClips.Recipes.Keys.Order(), ClipLibrary.Names.Order());
        foreach (var (name, recipe) in GameClips.Recipes)
        {
            var clip = ClipLibrary.Get(name);
            Assert.Equal(name, clip.Name);
            // Compared to one decimal, so a length may differ slightly from the recipe's seconds.
            Assert.Equal(recipe.Seconds, clip.Length, 1);
            float peak = 0;
            foreach (var s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), $"{name} has a non-finite sample");
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The lower bound catches a clip that came out nearly silent, the upper one keeps
            // headroom below full scale at 1.
            Assert.InRange(peak, 0.3f, 0.9f);
            if (ClipNames.Loops.Contains(name)) continue;
            // Clips start and end silent, so playing them cannot click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, $"{name} does not start and end at rest");
        }
    }

    [Fact]
    public void Loops_join_without_a_jump()
    {
        foreach (var name in ClipNames.Loops)
        {
            var s = ClipLibrary.Get(name).Samples;
            // The step across the seam is no larger than the steps inside the clip.
            float seam = MathF.Abs(s[0] - s[^1]);
            // Largest difference between neighbouring samples, which makes the limit fit each
            // clip: a loud, rough loop may have a bigger seam than a soft one.
            float largest = 0;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= largest, $"{name}: seam step {seam} > largest step {largest}");
        }
    }

    [Fact]
    public void Unknown_names_are_reported_by_name()
    {
        // Find answers null for an unknown name, while Get throws and has to name the clip.
        Assert.Null(ClipLibrary.Find("nope"));
        var e = Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("nope"));
        Assert.Contains("nope", e.Message, StringComparison.Ordinal);
    }
}

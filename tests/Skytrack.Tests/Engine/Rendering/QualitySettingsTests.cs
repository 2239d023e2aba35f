/*
 * Checks that quality levels run from weakest to strongest, that an out-of-range level is clamped,
 * and that assigning a level always writes its values again.
 */
using Skytrack.Engine.Rendering;

namespace Skytrack.Tests.Engine.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Higher_levels_never_show_less()
    {
        var q = new QualitySettings();
        // Starting from zero lets level 0 set the first baseline for the levels after it.
        float density = 0f, distance = 0f;
        int aa = 0;
        for (int level = 0; level < QualitySettings.LevelCount; level++)
        {
            q.Level = level;
            Assert.True(q.ParticleDensity >= density && q.DrawDistanceScale >= distance && q.Antialiasing >= aa, $"level {level}");
            (density, distance, aa) = (q.ParticleDensity, q.DrawDistanceScale, q.Antialiasing);
        }
        Assert.Equal(4, QualitySettings.Names.Count);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 3)]
    public void Out_of_range_levels_are_clamped(int asked, int expected)
    {
        var q = new QualitySettings { Level = asked };
        // Four levels make 3 the highest, so 7 becomes 3 and -3 becomes 0.
        Assert.Equal(expected, q.Level);
    }

    [Fact]
    public void Setting_a_level_reapplies_its_values_after_a_manual_change()
    {
        var q = new QualitySettings { Level = 0 };
        q.FogDetail = true;
        // The level is already 0, so the setter must not skip an unchanged value.
        q.Level = 0;
        Assert.False(q.FogDetail);
    }
}

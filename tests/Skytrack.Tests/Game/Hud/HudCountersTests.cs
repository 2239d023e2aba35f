using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Ui;
using Skytrack.Tests.Game.Level;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Hud;

/// <summary>The coin counters and the level clock a rider sees, on a normal and a bonus level.</summary>
[Collection(SessionCollection.Name)]
public class HudCountersTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(21)]
    public void Coins_ridden_through_show_on_every_coin_counter_of_the_hud(int level)
    {
        using var play = new GameplayPlay(level);
        var bike = play.Manager._gPlayer!;
        for (int i = 1; i <= 2; i++)
        {
            LevelFixture.Trigger(play.Host, "Coin", "Coin", bike.Transform.Position, new System.Numerics.Vector3(3f, 3f, 3f));
            play.Host.RunFor(0.1f);
        }

        var counters = new List<Text> { play.Ui.Text_Coins! };
        if (level > 20) counters.Add(play.Ui.Text_BonusCoins!);
        // The first levels lay coins of their own at the start, which the bike may ride through as well.
        int collected = play.Ui._iCollectedCoins;
        Assert.InRange(collected, 2, 10);
        string shown = collected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var counter in counters)
        {
            Assert.True(counter.GameObject.ActiveInHierarchy, $"{counter.GameObject.Transform.Parent!.GameObject.Name} is hidden");
            Assert.Equal(shown, counter.Content);
        }
    }

    [Theory]
    [InlineData(3, "00:03")]
    [InlineData(21, "01:17")]
    public void Level_clock_is_on_screen_and_runs(int level, string after3s)
    {
        using var play = new GameplayPlay(level);
        play.Host.RunFor(2.98f);

        var clock = play.Timer.Text_Timer!;
        Assert.True(clock.GameObject.ActiveInHierarchy, "the level clock is hidden");
        Assert.Equal(after3s, clock.Content);
    }
}

using System.Numerics;
using Skytrack.Engine.Input;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Riding;

[Collection(SessionCollection.Name)]
public class StuntTrackerTests
{
    [Fact]
    public void Holding_boost_at_speed_lifts_a_wheelie_that_shows_its_time_when_it_comes_down()
    {
        using var play = new GameplayPlay(2);
        var input = InputState.For(play.Host);
        void Ride(float seconds, bool boost)
        {
            for (int i = 0; i < seconds * 60f; i++)
            {
                input.BeginFrame();
                input.SetKey(Key.W, true);
                input.SetKey(Key.LeftShift, boost);
                play.Host.Step(1f / 60f);
            }
        }
        // Boost works from second gear above speed 50: the bike is sent off at speed 60 rather than ridden
        // up to it, so the straight at the start is long enough.
        Ride(1f, boost: false);
        var body = play.Manager._rb!;
        body.Velocity = body.Transform.Forward * 22f;
        Ride(1.5f, boost: false);
        Ride(1.6f, boost: true);
        Ride(0.6f, boost: false);
        var tracker = StuntTracker._instance!;
        var wheelie = Assert.Single(tracker.Stunts, s => s.Kind == "Wheelie");
        Assert.Matches(@"^Wheelie [12]\.\d s$", wheelie.Banner);
        Assert.True(tracker.Score >= wheelie.Points);
    }

    [Fact]
    public void A_throw_off_the_deck_shows_a_big_air_banner_and_scores_it_without_coins()
    {
        using var play = new GameplayPlay(1);
        var input = InputState.For(play.Host);
        for (int i = 0; i < 30; i++) { input.BeginFrame(); play.Host.Step(1f / 60f); }
        int coins = StaticVariables.mi_TotalCoins;
        var body = play.Manager._rb!;
        // Thrown straight up off the start deck: long in the air, and down at a speed the deck holds.
        body.Velocity = new Vector3(0f, 30f, 0f);
        var tracker = StuntTracker._instance!;
        string? banner = null;
        for (int i = 0; i < 360 && banner is null; i++)
        {
            input.BeginFrame();
            play.Host.Step(1f / 60f);
            if (tracker.Text_Banner!.GameObject.ActiveSelf) banner = tracker.Text_Banner.Content;
        }
        Assert.NotNull(banner);
        for (int i = 0; i < 10; i++) play.Host.Step(1f / 60f);
        var air = Assert.Single(tracker.Stunts, s => s.Kind == "Big air");
        Assert.StartsWith("Big air ", air.Banner, StringComparison.Ordinal);
        Assert.True(air.Points > 0, string.Join(", ", tracker.Stunts));
        Assert.Contains(tracker.Stunts, s => s.Kind == "Clean landing");
        Assert.True(tracker.Score > 100);
        Assert.Equal(coins, StaticVariables.mi_TotalCoins);

        // A restart is a new run with a new score.
        play.Press(Key.R);
        play.Host.Step(1f / 60f);
        play.Host.Step(1f / 60f);
        Assert.Equal(0, tracker.Score);
        Assert.Empty(tracker.Stunts);
    }
}

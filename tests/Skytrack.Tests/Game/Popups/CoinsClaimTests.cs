using System.Numerics;
using Skytrack.Game.Ads;
using Skytrack.Game.Popups;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The reward hand-off and the coin-claim pop-up it opens.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class CoinsClaimTests
{
    static CoinsClaimPopHandler Claim => CoinsClaimPopHandler.instance!;

    // Amount, what it was for, what it grants → the thank-you line (null: no pop-up).
    [Theory]
    [InlineData(50, RewardDescType.Rating, RewardType.Coins, "Thank you for Rating!")]
    [InlineData(100, RewardDescType.Rating, RewardType.Coins, "Thank you for Rating!")]
    [InlineData(70, RewardDescType.Sharing, RewardType.Coins, "Thank you for Sharing!")]
    [InlineData(30, RewardDescType.WatchVideo, RewardType.Coins, "Thank you for Watching!")]
    [InlineData(10, RewardDescType.Other, RewardType.fullNitro, "")]
    [InlineData(20, RewardDescType.WatchVideo, RewardType.WatchVideoAgain, null)]
    [InlineData(500, RewardDescType.WelcomeGift, RewardType.WelcomeGift, null)]
    public void A_reward_is_credited_and_thanked_for_unless_it_is_the_gift_or_a_watch_again(int coins, RewardDescType desc, RewardType type, string? thanks)
    {
        using var run = new PopupRun();
        int before = run.Coins;
        RewardCallbacksHandler.AddCoins(coins, desc, type);
        Assert.Equal(before + coins, run.Coins);
        Assert.Equal(thanks is not null, Claim.GameObject.ActiveSelf);
        if (thanks is null) return;
        Assert.Equal(thanks, Claim.Desc!.Content);
        Assert.Equal($"Your reward {coins} Coins", Claim.RewardDesc!.Content);
    }

    [Fact]
    public void A_negative_amount_is_refused_and_changes_nothing()
    {
        using var run = new PopupRun();
        int before = run.Coins;
        RewardCallbacksHandler.AddCoins(-50, RewardDescType.Rating, RewardType.Coins);
        Assert.Equal(before, run.Coins);
        Assert.False(Claim.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_close_button_is_nothing_for_two_and_a_half_seconds_and_full_size_at_three()
    {
        using var run = new PopupRun();
        RewardCallbacksHandler.AddCoins(50, RewardDescType.Rating, RewardType.Coins);
        var close = Claim.CloseBtn!;
        run.Run(2.4f);
        Assert.Equal(Vector3.Zero, close.Transform.LocalScale);
        // Esc finds no way back while it is not there.
        run.Key(Skytrack.Engine.Input.Key.Escape);
        Assert.True(Claim.GameObject.ActiveSelf);
        run.Run(0.7f);
        Assert.Equal(1f, close.Transform.LocalScale.X, 2);
        run.Click("Btn_CloseClaim");
        Assert.False(Claim.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watching_again_to_the_end_adds_the_watch_again_amount_closes_and_opens_no_new_pop_up(bool watched)
    {
        using var run = new PopupRun();
        RewardCallbacksHandler.AddCoins(50, RewardDescType.Rating, RewardType.Coins);
        int before = run.Coins;
        run.Run(0.5f);
        run.Click("Btn_WatchAgain");
        run.Watch(watched);
        Assert.Equal(before + (watched ? run.Ads.RewardToWatchAnotherVideo : 0), run.Coins);
        // Skipped, the pop-up stays with its offer.
        Assert.Equal(!watched, Claim.GameObject.ActiveSelf);
        Assert.Equal($"Your reward 50 Coins", Claim.RewardDesc!.Content);
    }
}

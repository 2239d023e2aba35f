/*
 * Checks the follow-us button and the share pop-up over the real menu scene of a PopupRun. Seeds
 * written to the preferences before start-up decide which socials count as used and where the
 * round goes on, since the menu makes its first opening by itself. Actions then go through clicks
 * or AdManager calls, and the tests read the opened pages, the stored keys and the coins. Pay
 * comes about two seconds after the action, so frames must be run before the coins are compared.
 */
using Skytrack.Game.Ads;
using Skytrack.Game.Popups;

namespace Skytrack.Tests.Game.Popups;

/// <summary>The follow-us button of the menu and its round over runs, the follow actions' pages, keys and pay, and sharing.</summary>
[Collection(Skytrack.Tests.Game.Hud.GameStatics.Name)]
public sealed class SocialAndShareTests
{
    static SocialBtnsController Social => SocialBtnsController.instance!;

    /// <summary>
    /// The indexes follow the order of the round. Any other value reads as "none", which is
    /// expected once all four socials are used.
    /// </summary>
    static string ShownName() => Social.Shown switch { 0 => "Facebook", 1 => "Youtube", 2 => "Twitter", 3 => "Instagram", _ => "none" };

    // Socials already used, the stored place → the button of each of three openings and the place stored after the last.
    [Theory]
    [InlineData("Facebook,Twitter", 0, "Youtube,Instagram,Youtube", 2)]
    [InlineData("", 0, "Facebook,Youtube,Twitter", 3)]
    [InlineData("", 3, "Instagram,Facebook,Youtube", 2)]
    [InlineData("Youtube,Twitter,Instagram", 2, "Facebook,Facebook,Facebook", 1)]
    [InlineData("Facebook,Youtube,Twitter,Instagram", 1, "none,none,none", 1)]
    [InlineData("", 9, "Facebook,Youtube,Twitter", 3)]
    public void Each_opening_shows_the_next_social_not_used_yet(string used, int stored, string shown, int storedAfter)
    {
        // The stored place is the one after the social shown. In the first row, place 0 is
        // Facebook, already used, so Youtube shows; Twitter is skipped for Instagram; the round
        // wraps past Facebook to Youtube and stores 2. A stored 9 is out of range and starts at
        // Facebook, and with all four used the place stays as it was.
        using var run = new PopupRun(seed: p =>
        {
            foreach (var name in used.Split(',', StringSplitOptions.RemoveEmptyEntries)) p.SetString(name + "Used", "true");
            p.SetInt(SocialBtnsController.TypeKey, stored);
        });
        // The menu's own opening was the first.
        var seen = new List<string> { ShownName() };
        for (int i = 0; i < 2; i++)
        {
            // Hiding and showing again counts as a new opening and moves the round on.
            run.Ads.HideSocialBtns();
            run.Ads.ShowSocialBtns();
            seen.Add(ShownName());
        }
        Assert.Equal(shown, string.Join(",", seen));
        Assert.Equal(storedAfter, run.Host.PrefsStore!.GetInt(SocialBtnsController.TypeKey));
    }

    [Theory]
    [InlineData("Btn_Facebook", "FacebookUsed", "/facebook")]
    [InlineData("Btn_Youtube", "YoutubeUsed", "/videos")]
    [InlineData("Btn_Twitter", "TwitterUsed", "/twitter")]
    [InlineData("Btn_Instagram", "InstagramUsed", "/instagram")]
    public void A_follow_opens_its_page_stores_its_key_pays_two_seconds_later_and_moves_on(string button, string key, string page)
    {
        // Marks all socials as used except the one under test, so its button is on screen wherever
        // the round stands. Once it is followed too, none is left to show.
        using var run = new PopupRun(seed: p =>
        {
            foreach (var k in SocialBtnsController.UsedKeys) p.SetString(k, "true");
            p.SetString(key, "false");
        });
        int before = run.Coins;
        run.Click(button);
        Assert.Equal(page, Assert.Single(run.Opener.Opened).AbsolutePath);
        Assert.Equal("true", run.Host.PrefsStore!.GetString(key));
        Assert.Equal("none", ShownName());
        run.Run(1.9f);
        Assert.Equal(before, run.Coins);
        run.Run(0.2f);
        Assert.Equal(before + Skytrack.Game.Content.Menu.MenuSceneBuilder.FollowRewardCoins, run.Coins);
        Assert.Equal("Thank you for Sharing!", CoinsClaimPopHandler.instance!.Desc!.Content);
    }

    [Fact]
    public void A_follow_for_nothing_opens_the_page_and_stores_the_key_but_pays_nothing()
    {
        using var run = new PopupRun();
        int before = run.Coins;
        // Calls the action directly with a reward of 0. The wait after it outlasts the two-second
        // pay delay, so a late payment would be noticed.
        run.Ads.FBLike(0);
        run.Run(2.5f);
        Assert.Single(run.Opener.Opened);
        Assert.Equal("true", run.Host.PrefsStore!.GetString(AdManager.FacebookUsedKey));
        Assert.Equal(before, run.Coins);
        Assert.False(CoinsClaimPopHandler.instance!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5, false, false, true)]
    [InlineData(5, true, false, false)]
    [InlineData(6, false, false, false)]
    [InlineData(5, false, true, false)]
    public void At_a_configured_level_the_share_pop_up_is_offered_until_the_game_is_shared(int level, bool shared, bool offline, bool offered)
    {
        using var run = new PopupRun(offline: offline, seed: p => { if (shared) p.SetString(SharePopHandler.SharedKey, "true"); });
        run.Ads.SharingPopInLevels = [5, 12, 18];
        // The answer comes at once, while the pop-up itself opens only after PopUpDelayTime. Only
        // level 5, unshared and online, gets an offer.
        Assert.Equal(offered, run.Ads.CheckAndDisplayPopUp(level));
        run.Run(run.Ads.PopUpDelayTime + 0.1f);
        Assert.Equal(offered, SharePopHandler.instance!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Sharing_opens_the_share_page_and_pays_the_share_reward_once()
    {
        using var run = new PopupRun();
        run.Ads.ShareCoins = 100;
        int before = run.Coins;
        for (int i = 0; i < 2; i++)
        {
            run.Click("Btn_ShareGame");
            run.Run(0.5f);
            run.Click("Btn_Share");
            Assert.False(SharePopHandler.instance!.GameObject.ActiveSelf);
            run.Run(2.1f);
            // The first share is thanked for; its close button is there after 3 s.
            Assert.Equal(i == 0, CoinsClaimPopHandler.instance!.GameObject.ActiveSelf);
            if (i == 0)
            {
                // The thank-you pop-up lies in front and would take the next round's click on
                // Btn_ShareGame, so it has to be closed first.
                run.Run(3.1f);
                run.Click("Btn_CloseClaim");
            }
        }
        Assert.Equal(2, run.Opener.Opened.Count);
        Assert.Equal("true", run.Host.PrefsStore!.GetString(SharePopHandler.SharedKey));
        // Both rounds open the share page, but the coins rise by 100 in total, not 200.
        Assert.Equal(before + 100, run.Coins);
    }
}

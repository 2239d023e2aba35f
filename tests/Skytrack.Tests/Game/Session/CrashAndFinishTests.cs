using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Session;

/// <summary>
/// The crash, revive and finish rules on the real level 1 with the real bike, its colliders and the in-game
/// interface: the bike is put where a ride would take it and the physics step decides what it touches.
/// </summary>
[Collection(SessionCollection.Name)]
public class CrashAndFinishTests
{
    const float Step = 0.02f;

    static GameObject LevelPart(GameplayPlay play, string name)
        => play.Manager.mlist_Levels[0].GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == name)?.GameObject
            ?? throw new InvalidOperationException($"level 1 has no {name}");

    static void Ride(GameplayPlay play, Vector3 to)
    {
        var bike = play.Manager._gPlayer!;
        bike.Transform.Position = to;
        bike.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        play.Host.RunFor(0.1f, Step);
    }

    static bool OfferOpen(GameplayPlay play) => play.Manager.m_GameState == e_GameState.Revive && play.Ui.Obj_Revive!.Transform.LocalScale.Y > 0.99f;

    public enum Hazard { SolidBlock, HazardVolume }

    [Theory]
    // A solid hazard opens the offer 0.65 s after the contact, a hazard volume at once.
    [InlineData(Hazard.SolidBlock)]
    [InlineData(Hazard.HazardVolume)]
    public void Touching_an_LF_hazard_opens_the_revive_offer(Hazard hazard)
    {
        using var play = new GameplayPlay(1);
        play.Host.RunFor(0.5f, Step);
        var bike = play.Manager._gPlayer!;
        var hazardObject = new GameObject(play.Host, "Spikes") { Tag = "LF" };
        hazardObject.Transform.Position = new Vector3(0f, 13f, 44f);
        hazardObject.AddComponent<BoxCollider>(c => { c.IsTrigger = hazard == Hazard.HazardVolume; c.Size = new Vector3(9f, 3f, 1f); });
        if (hazard == Hazard.HazardVolume)
        {
            Ride(play, hazardObject.Transform.Position);
            Assert.True(OfferOpen(play), $"state {play.Manager.m_GameState} after entering the hazard volume");
            return;
        }

        // Rolled into the block at 8 m/s: the contact comes within half a second.
        Ride(play, new Vector3(0f, 12.6f, 40f));
        var body = bike.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 8f);
        float touched = -1f;
        for (float t = 0f; t < 3f; t += Step)
        {
            play.Host.Step(Step);
            if (touched < 0f && body.Velocity.Z < 4f) touched = t;
            if (OfferOpen(play))
            {
                Assert.True(touched >= 0f && t - touched >= 0.55f, $"the offer opened {t - touched:F2} s after the contact: a solid hazard's offer comes 0.65 s later");
                return;
            }
        }
        Assert.Fail($"no revive offer 3 s after riding into a solid hazard (state {play.Manager.m_GameState}, bike at {bike.Transform.Position}, contact at {touched:F2} s)");
    }

    // A fall into the sea touches the fall line (offer at once) and the solid sea (offer 0.65 s later). A
    // player quick on Revive rode on for a moment, then the late offer from the sea crashed the ride again.
    [Fact]
    public void A_quick_revive_is_not_undone_by_the_late_offer_of_the_same_crash()
    {
        using var play = new GameplayPlay(1);
        InGameAds.Set(play.Host, new Skytrack.Tests.Game.Hud.FakeAds());
        play.Host.RunFor(0.5f, Step);
        var sea = new GameObject(play.Host, "Sea") { Tag = "LF" };
        sea.Transform.Position = new Vector3(0f, 13f, 44f);
        sea.AddComponent<BoxCollider>(c => c.Size = new Vector3(9f, 3f, 1f));
        var fallLine = new GameObject(play.Host, "FallLine") { Tag = "LF" };
        fallLine.Transform.Position = new Vector3(0f, 13f, 43f);
        fallLine.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(9f, 3f, 1.5f); });

        var bike = play.Manager._gPlayer!;
        Ride(play, new Vector3(0f, 12.6f, 40f));
        bike.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 8f);
        Assert.True(play.Host.RunUntil(() => OfferOpen(play), 1f, Step), "no revive offer on riding into the fall line");
        // The bike has run on into the solid sea by now; Revive comes before that contact's own offer is due.
        play.Host.RunFor(0.3f, Step);
        play.Host.Objects.Single(o => o.Name == "Btn_ResumeGamePlay").GetComponent<Skytrack.Engine.Ui.Button>()!.OnClick.Invoke();
        play.Host.RunFor(0.1f, Step);
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);

        play.Host.RunFor(1.5f, Step);
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
    }

    [Fact]
    public void The_level_complete_page_opens_two_seconds_after_the_finish_not_at_once()
    {
        using var play = new GameplayPlay(1);
        play.Host.RunFor(0.5f, Step);
        var finish = play.Manager.mlist_Levels[0].GetComponentsInChildren<Collider>().First(c => c.IsTrigger && c.Tag.Contains("LC", StringComparison.Ordinal));
        var page = play.Ui.Obj_LC!.GameObject;
        int coins = StaticVariables.mi_TotalCoins;

        Ride(play, finish.Bounds.Center);
        Assert.Equal(e_GameState.LC, play.Manager.m_GameState);
        play.Host.RunFor(1.8f, Step);
        Assert.False(page.ActiveSelf, "the level-complete page opened before 2 s had passed");
        Assert.Equal(coins, StaticVariables.mi_TotalCoins);
        play.Host.RunFor(0.2f, Step);
        Assert.True(page.ActiveSelf, "no level-complete page 2.1 s after the finish");
        Assert.True(StaticVariables.mi_TotalCoins > coins);
    }

    [Theory]
    [InlineData(new string[0], "StartPoint")]
    [InlineData(new[] { "SavePoint1" }, "SavePoint1")]
    [InlineData(new[] { "SavePoint1", "SavePoint2" }, "SavePoint2")]
    public void A_revive_puts_the_bike_at_the_last_checkpoint_passed(string[] passed, string restart)
    {
        using var play = new GameplayPlay(1);
        InGameAds.Set(play.Host, new Skytrack.Tests.Game.Hud.FakeAds());
        play.Host.RunFor(0.5f, Step);
        foreach (var checkpoint in passed) Ride(play, LevelPart(play, checkpoint).Transform.Position + new Vector3(0f, 0.6f, 0f));
        var expected = LevelPart(play, restart).Transform;

        play.Ui.Call_Revive();
        play.Host.RunFor(1f, Step);
        play.Host.Objects.Single(o => o.Name == "Btn_ResumeGamePlay").GetComponent<Skytrack.Engine.Ui.Button>()!.OnClick.Invoke();
        play.Host.RunFor(0.3f, Step);

        var bike = play.Manager._gPlayer!.Transform;
        Assert.Equal(e_GameState.GamePlay, play.Manager.m_GameState);
        Assert.True(Vector3.Distance(expected.Position, bike.Position) < 0.05f, $"bike at {bike.Position}, {restart} at {expected.Position}");
        Assert.True(Quaternion.Dot(expected.Rotation, bike.Rotation) is > 0.9999f or < -0.9999f, $"bike heading {bike.EulerAngles}, {restart} {expected.EulerAngles}");
    }
}

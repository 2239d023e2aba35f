using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Level;
using Skytrack.Game.Session;

namespace Skytrack.Tests.Game.Level;

[Collection(LevelStatics.Name)]
public class CollisionHandlerTests
{
    static readonly Vector3 Far = new(0, 50, 0);
    static readonly Vector3 Zone = new(0, 5, 0);

    [Theory]
    [InlineData("LC", e_GameState.LC)]
    [InlineData("xLCx", e_GameState.LC)]
    // The fail row comes first: a tag holding both never completes the level.
    [InlineData("LF_LC", e_GameState.GamePlay)]
    [InlineData("LCLF", e_GameState.GamePlay)]
    // A bomb tag that also says LC is a bomb.
    [InlineData("Bomb LC", e_GameState.GamePlay)]
    public void First_matching_row_decides_whether_the_finish_completes(string tag, e_GameState expected)
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        LevelFixture.Trigger(host, "Zone", tag, Zone);
        LevelFixture.Enter(host, bike, Zone);
        Assert.Equal(expected, gm.m_GameState);
    }

    [Theory]
    [InlineData(e_GameState.Revive)]
    [InlineData(e_GameState.Pause)]
    [InlineData(e_GameState.LF)]
    public void The_finish_outside_play_changes_nothing(e_GameState state)
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        // The session starts in play on its first frame; the state under test comes after that.
        host.Step(0.01f);
        gm.m_GameState = state;
        LevelFixture.Trigger(host, "Finish", "LC", Zone);
        LevelFixture.Enter(host, bike, Zone);
        Assert.Equal(state, gm.m_GameState);
    }

    [Theory]
    [InlineData("SpeedTrigger", true)]
    [InlineData("SpeedTrigger2", false)]
    [InlineData("MySpeedTrigger", false)]
    public void Speed_trigger_needs_the_whole_name_and_pushes_along_world_forward(string name, bool pushes)
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        bike.Transform.Rotation = Skytrack.Engine.Mathematics.Quat.Euler(0, 90, 0);
        LevelFixture.Trigger(host, name, "Untagged", Zone);
        LevelFixture.Enter(host, bike, Zone);
        var v = bike.GetComponent<Rigidbody>()!.Velocity;
        if (pushes)
        {
            Assert.True(v.Z > 0.5f, $"velocity {v}");
            Assert.True(MathF.Abs(v.X) < 0.01f, $"pushed along the bike's heading: {v}");
        }
        else Assert.True(v.Length() < 0.01f, $"velocity {v}");
    }

    [Theory]
    [InlineData("StaticBike", true)]
    [InlineData("Carrier_StaticBike_02", true)]
    [InlineData("Staticbike", false)]
    public void Carrier_start_matches_any_name_containing_StaticBike(string name, bool starts)
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        var carrier = new GameObject(host, "Carrier");
        for (int i = 0; i < 4; i++) new GameObject(host, $"Child{i}").Transform.SetParent(carrier.Transform);
        carrier.Transform.GetChild(3).GameObject.SetActive(false);
        var animator = carrier.AddComponent<Skytrack.Engine.Animation.Animator>(a => a.Enabled = false);
        new GameObject(host, "Handler").AddComponent<SavePointHandler>(h => h.m_Animator = animator);
        var trigger = LevelFixture.Trigger(host, name, "Untagged", Zone);
        LevelFixture.Enter(host, bike, Zone);
        Assert.Equal(!starts, trigger.ActiveSelf);
        Assert.Equal(!starts, gm.scr_BikeControl!.activeControl);
        Assert.Equal(starts, bike.Transform.Parent == carrier.Transform);
        Assert.Equal(starts, carrier.Transform.GetChild(3).GameObject.ActiveSelf);
        host.RunFor(1.1f, LevelFixture.Step);
        Assert.Equal(starts, animator.Enabled);
    }

    [Fact]
    public void Mine_blows_up_and_is_gone_a_second_later()
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        var mine = LevelFixture.Trigger(host, "Mine", "Bomb", Zone);
        var body = new GameObject(host, "Body");
        body.Transform.SetParent(mine.Transform);
        var blast = new GameObject(host, "Blast");
        blast.Transform.SetParent(mine.Transform);
        blast.SetActive(false);
        // The trigger may sit on a child of the mine: the nearest ancestor's mine blows.
        var hitbox = LevelFixture.Trigger(host, "Hitbox", "Bomb", Zone + new Vector3(0, 10, 0));
        hitbox.Transform.SetParent(mine.Transform);
        mine.GetComponent<BoxCollider>()!.Enabled = false;
        mine.AddComponent<SeaMine>(m => { m.mg_Bomb = body; m.mg_BlastEffect = blast; });
        LevelFixture.Enter(host, bike, hitbox.Transform.Position);
        Assert.True(blast.ActiveSelf);
        Assert.False(body.ActiveSelf);
        host.RunFor(0.8f, LevelFixture.Step);
        Assert.False(mine.IsDestroyed);
        host.RunFor(0.3f, LevelFixture.Step);
        Assert.True(mine.IsDestroyed);
    }

    [Fact]
    public void Coin_and_star_are_removed_and_only_the_star_counts_in_the_session()
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        var coin = LevelFixture.Trigger(host, "Coin", "Coin", Zone);
        var star = LevelFixture.Trigger(host, "Star", "Star", Zone + new Vector3(0, 0, 20));
        LevelFixture.Enter(host, bike, Zone);
        Assert.False(coin.GetComponent<BoxCollider>()!.Enabled);
        LevelFixture.Enter(host, bike, Zone + new Vector3(0, 0, 20));
        host.RunFor(0.2f, LevelFixture.Step);
        Assert.True(coin.IsDestroyed);
        Assert.True(star.IsDestroyed);
        Assert.Equal(1, gm._iStarCount);
    }

    [Fact]
    public void Slow_motion_zone_lasts_until_its_exit()
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, Far);
        LevelFixture.Trigger(host, "In", "ChangeCam", Zone);
        LevelFixture.Trigger(host, "Out", "CamExit", Zone + new Vector3(0, 0, 20));
        LevelFixture.Enter(host, bike, Zone);
        Assert.Equal(0.35f, Time.TimeScale, 3);
        LevelFixture.Enter(host, bike, Zone + new Vector3(0, 0, 20));
        Assert.Equal(1f, Time.TimeScale, 3);
    }
}

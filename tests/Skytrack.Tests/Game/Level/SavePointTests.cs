/*
 * Checks how SavePointHandler and SavePointSetter share the restart point: the handler holds it in
 * mg_CurrentSavepoint, and a bike entering a trigger with a setter makes that trigger's object the
 * new value and leaves the object inactive. Each test builds its own host, seeds the handler with
 * a Start object and moves a body into triggers with LevelFixture.Enter. It then reads the
 * handler's field together with the trigger's ActiveSelf.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Level;

[Collection(LevelStatics.Name)]
public class SavePointTests
{
    [Fact]
    public void The_restart_point_is_the_last_checkpoint_passed_and_each_fires_once()
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, new Vector3(0, 50, 0));
        var start = new GameObject(host, "Start");
        var handler = new GameObject(host, "Handler").AddComponent<SavePointHandler>(h => h.mg_CurrentSavepoint = start);
        var a = LevelFixture.Trigger(host, "A", "Untagged", new Vector3(0, 5, 10));
        a.AddComponent<SavePointSetter>();
        var b = LevelFixture.Trigger(host, "B", "Untagged", new Vector3(0, 5, 30));
        b.AddComponent<SavePointSetter>();
        // Steps taken before any entry show that adding the setters does not by itself replace
        // Start.
        host.RunFor(0.04f, LevelFixture.Step);
        Assert.Same(start, handler.mg_CurrentSavepoint);
        LevelFixture.Enter(host, bike, a.Transform.Position);
        LevelFixture.Enter(host, bike, b.Transform.Position);
        Assert.Same(b, handler.mg_CurrentSavepoint);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void A_crash_after_a_checkpoint_keeps_the_checkpoint_as_restart_point()
    {
        using var host = new EngineHost();
        var gm = LevelFixture.Session(host);
        var bike = LevelFixture.Bike(host, gm, new Vector3(0, 50, 0));
        var start = new GameObject(host, "Start");
        var handler = new GameObject(host, "Handler").AddComponent<SavePointHandler>(h => h.mg_CurrentSavepoint = start);
        var cp = LevelFixture.Trigger(host, "CP", "Untagged", new Vector3(0, 5, 40));
        cp.AddComponent<SavePointSetter>();
        // The LF trigger lies at z 80, beyond the checkpoint at z 40, so it is hit only after CP
        // has become the restart point.
        LevelFixture.Trigger(host, "Sea", "LF", new Vector3(0, 5, 80));
        LevelFixture.Enter(host, bike, cp.Transform.Position);
        LevelFixture.Enter(host, bike, new Vector3(0, 5, 80));
        // Re-entering the spent checkpoint on the way back does not re-arm it.
        LevelFixture.Enter(host, bike, cp.Transform.Position);
        Assert.Same(cp, handler.mg_CurrentSavepoint);
        Assert.False(cp.ActiveSelf);
    }

    [Fact]
    public void Something_other_than_the_bike_leaves_the_checkpoint_armed()
    {
        using var host = new EngineHost();
        LevelFixture.Session(host);
        var start = new GameObject(host, "Start");
        var handler = new GameObject(host, "Handler").AddComponent<SavePointHandler>(h => h.mg_CurrentSavepoint = start);
        var crate = LevelFixture.Bike(host, null, new Vector3(0, 50, 0));
        // The body comes from the bike fixture, so the tag changed here is what marks it as
        // something other than the bike.
        crate.Tag = "Players";
        var cp = LevelFixture.Trigger(host, "CP", "Untagged", new Vector3(0, 5, 10));
        cp.AddComponent<SavePointSetter>();
        LevelFixture.Enter(host, crate, cp.Transform.Position);
        Assert.Same(start, handler.mg_CurrentSavepoint);
        Assert.True(cp.ActiveSelf);
    }
}

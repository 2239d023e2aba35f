/*
 * Checks that the gameplay scene builds only what a play needs, and the rest on demand. Level
 * roots and environment slots carry a LazyContent whose Content stays null until the root is
 * activated, and the bikes sit in an OnDemandList that builds a template when it is asked for.
 * Each test starts a GameplayPlay for a level, and sometimes a stored bike, then looks at what
 * exists before and after something more is requested. Levels and bikes are numbered from 1 but
 * listed from 0, so level 7 is entry 6.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Engine.Rendering;
using Skytrack.Game.Content.Bikes;
using Skytrack.Game.Content.Scenes;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;
using Skytrack.Game.Level;
using Skytrack.Tests.Game.Session;

namespace Skytrack.Tests.Game.Content;

/// <summary>
/// Sharing the collection keeps these plays from running in parallel with other classes that use
/// it.
/// </summary>
[Collection(SessionCollection.Name)]
public class LazyGameplayContentTests
{
    [Fact]
    public void Only_the_played_level_and_its_scenery_are_built()
    {
        using var play = new GameplayPlay(7);
        var gm = play.Manager;
        Assert.Equal(LevelTable.Count, gm.mlist_Levels.Count);
        for (int n = 1; n <= gm.mlist_Levels.Count; n++)
        {
            var content = gm.mlist_Levels[n - 1].GetComponent<LazyContent>()!.Content;
            Assert.Equal(n == 7, content is not null);
        }
        var info = gm.mlist_Levels[6].GetComponentsInChildren<LevelInfo>().Single();
        Assert.Equal(7, info.Level);
        // Level 7 is a snow level (slot 1).
        for (int s = 0; s < gm._gEnviObj.Length; s++)
            Assert.Equal(s == 1, gm._gEnviObj[s]!.GetComponent<LazyContent>()!.Content is not null);
    }

    // The props of an environment are merged once a run: a later play of the same scenery shows the very
    // meshes of the first, and another environment has its own.
    [Fact]
    public void A_scenery_built_again_takes_the_props_merged_the_first_time()
    {
        // Plays a level and returns the prop meshes of one scenery slot. The slot must be the one
        // that level uses, since the others have no Content. The play is disposed before the
        // meshes are compared, so equal references show that they outlive a single play.
        static Mesh[] Props(int level, int slot)
        {
            using var play = new GameplayPlay(level);
            var content = play.Manager._gEnviObj[slot]!.GetComponent<LazyContent>()!.Content!;
            return content.Transform.Find("Props")!.GameObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh!).ToArray();
        }
        var first = Props(7, 1);
        var again = Props(12, 1);
        var desert = Props(4, 3);
        Assert.NotEmpty(first);
        Assert.All(first, m => Assert.True(m.VertexCount > 0));
        // Levels 7 and 12 share slot 1. Comparing by reference and in order proves reuse; equal
        // but rebuilt meshes would fail.
        Assert.Equal(first, again, ReferenceEqualityComparer.Instance);
        Assert.Empty(first.Intersect(desert, ReferenceEqualityComparer.Instance));
    }

    // Guards against the start marker reading the level's start before the level exists.
    [Fact]
    public void The_bike_starts_at_the_lazily_built_level_start()
    {
        using var play = new GameplayPlay(4);
        var gm = play.Manager;
        var start = gm.mlist_Levels[3].GetComponentsInChildren<LevelInfo>().Single().StartPoint!;
        Assert.Equal(start.Position, gm._tPlayerPos!.Position);
    }

    [Fact]
    public void A_level_root_activated_later_builds_its_content_once_and_keeps_it()
    {
        using var play = new GameplayPlay(2);
        // Entry 9 is level 10, not the played level 2, so its content has not been built yet.
        var root = play.Manager.mlist_Levels[9];
        var lazy = root.GetComponent<LazyContent>()!;
        root.SetActive(true);
        var first = lazy.Content;
        Assert.NotNull(first);
        Assert.True(first!.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(first.ActiveInHierarchy);
        root.SetActive(true);
        Assert.Same(first, lazy.Content);
        // A second build on reactivation would leave two LevelInfo components under the root.
        Assert.Single(root.GetComponentsInChildren<LevelInfo>());
    }

    [Fact]
    public void Only_the_stored_bike_is_built_with_the_scene()
    {
        using var play = new GameplayPlay(3, bike: 6);
        // The cast gives access to IsMade, which tells whether an entry exists without asking for
        // it by index, as that would build it.
        var bikes = (OnDemandList<GameObject>)play.Manager.mlist_PlayerBikes;
        Assert.Equal(StaticVariables.TotalBikes, bikes.Count);
        for (int i = 0; i < bikes.Count; i++)
            Assert.Equal(i == 5, bikes.IsMade(i));
        Assert.Equal("Bike_6", play.Manager._gPlayer!.Name);
    }

    // A template made during play (another bike looked up) must be as complete and as asleep as one made
    // with the scene: inactive, its rigid body not in the physics world, and copies that ride.
    [Fact]
    public void A_bike_asked_for_later_is_built_complete_and_inactive_in_the_scene()
    {
        using var play = new GameplayPlay(1, bike: 1);
        var world = PhysicsWorld.For(play.Host);
        // Counted before the template is made, so the check below shows that building it adds no
        // body to the world.
        int bodies = world.BodyCount;
        var template = play.Manager.mlist_PlayerBikes[11];
        Assert.Equal("Bike_12", template.Name);
        Assert.False(template.ActiveSelf);
        Assert.Equal(bodies, world.BodyCount);
        // A second lookup must return the same template and not build another.
        Assert.Same(template, play.Manager.mlist_PlayerBikes[11]);
        var control = template.GetComponent<BikeControl>()!;
        Assert.Equal(BikeCatalog.Get(12).BikePower, control.bikeSetting.bikePower);
        Assert.Contains(template, play.Host.Objects);

        // The template stays inactive and only its copy is switched on, which is when bodies join
        // the physics world. The half second of play then shows that the copy's BikeControl stays
        // enabled while running.
        var copy = GameObject.Instantiate(template, play.Manager._tPlayerPos!.Position, Quaternion.Identity);
        copy.SetActive(true);
        Assert.True(world.BodyCount > bodies);
        play.Host.RunFor(0.5f, 1f / 60f);
        Assert.True(copy.GetComponent<BikeControl>()!.IsActiveAndEnabled);
    }
}

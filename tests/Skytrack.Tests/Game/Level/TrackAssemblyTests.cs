/*
 * Checks two components that assemble a track from child pieces: TrackArrange lifts its pieces one
 * after another, and AllignTrack brings them in from the direction given by e_ComeFrom. Group
 * builds a parent trigger with the pieces at their finished places; once the component is added
 * and the host has stepped, its starting layout is in place. A test then starts the motion by a
 * direct call or by moving a bike into the trigger, and compares start times or final local
 * positions.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Level;

namespace Skytrack.Tests.Game.Level;

[Collection(LevelStatics.Name)]
public class TrackAssemblyTests
{
    /// <summary>
    /// This is also the resolution of the start times: a move is seen at the end of its frame, so
    /// up to 0.01 s late.
    /// </summary>
    const float Frame = 0.01f;

    static GameObject Group(EngineHost host, string tag, int pieces, Func<int, Vector3> at)
    {
        // The tag doubles as the object's name. The trigger box belongs to the parent, apart from
        // the boxes on the pieces.
        var group = LevelFixture.Trigger(host, tag, tag, new Vector3(0, 10, 0));
        for (int i = 0; i < pieces; i++)
        {
            var piece = new GameObject(host, $"Piece{i}");
            piece.Transform.SetParent(group.Transform, false);
            piece.Transform.LocalPosition = at(i);
            // Boxes are 10 long, so pieces spaced 10 apart in z lie end to end.
            piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(8, 1, 10));
        }
        return group;
    }

    // Seconds until each piece first moves, sampled at 0.01 s frames.
    static float[] StartTimes(EngineHost host, GameObject group, Action fire, Func<Vector3, float> coord, float seconds)
    {
        var pieces = group.Transform.Children.ToArray();
        // Read before fire(), so a piece that moves within the call itself is counted in the first
        // frame.
        var rest = pieces.Select(p => coord(p.LocalPosition)).ToArray();
        // NaN marks a piece that has not moved yet, and stays if it never does; the MoveFront test
        // relies on that.
        var started = Enumerable.Repeat(float.NaN, pieces.Length).ToArray();
        fire();
        // Repeated adding of 0.01f drifts a little, so the bound has a margin that keeps the last
        // frame from being lost.
        for (float t = Frame; t <= seconds + 1e-4f; t += Frame)
        {
            host.Step(Frame);
            for (int i = 0; i < pieces.Length; i++)
                if (float.IsNaN(started[i]) && MathF.Abs(coord(pieces[i].LocalPosition) - rest[i]) > 1e-4f) started[i] = t;
        }
        return started;
    }

    [Fact]
    public void TrackArrange_raises_pieces_in_turn_and_rests_each_a_little_lower()
    {
        using var host = new EngineHost();
        var group = Group(host, "TrackArrange", 4, i => new Vector3(0, 2, i * 10));
        var arrange = group.AddComponent<TrackArrange>();
        host.Step(Frame);
        // The pieces were placed at local height 2 and wait 5 lower, at -3.
        Assert.All(group.Transform.Children, p => Assert.Equal(-3f, p.LocalPosition.Y, 4));
        var starts = StartTimes(host, group, arrange.Call_Tracks, p => p.Y, 1.3f);
        // The first piece starts after 0.1 s and the others follow 0.2 s apart. The 0.025 s window
        // allows for two frames of lag plus rounding.
        float[] expected = [0.1f, 0.3f, 0.5f, 0.7f];
        for (int i = 0; i < 4; i++) Assert.InRange(starts[i], expected[i], expected[i] + 0.025f);
        var ys = group.Transform.Children.Select(p => p.LocalPosition.Y).ToArray();
        // Each piece rests 0.005 below the one before: 2, 1.995, 1.99, 1.985.
        for (int i = 0; i < 4; i++) Assert.Equal(2f - 0.005f * i, ys[i], 4);
    }

    [Fact]
    public void MoveFront_unfolds_from_the_first_piece_at_its_own_pace()
    {
        using var host = new EngineHost();
        var group = Group(host, "AllignTrack", 3, i => new Vector3(0, 0, 5 + i * 10));
        var align = group.AddComponent<AllignTrack>(a => a.m_ComeFrom = e_ComeFrom.MoveFront);
        host.Step(Frame);
        // The pieces wait stacked on the first one at z 5 and unfold to 5, 15 and 25.
        Assert.All(group.Transform.Children, p => Assert.Equal(5f, p.LocalPosition.Z, 4));
        var starts = StartTimes(host, group, align.Allign_Tracks, p => p.Z, 1.5f);
        Assert.True(float.IsNaN(starts[0]), "the first piece stays where it is");
        Assert.InRange(starts[1], 0.45f, 0.475f);
        Assert.InRange(starts[2], 0.8f, 0.825f);
        Assert.Equal([5f, 15f, 25f], group.Transform.Children.Select(p => MathF.Round(p.LocalPosition.Z, 3)));
    }

    [Theory]
    [InlineData(e_ComeFrom.Left)]
    [InlineData(e_ComeFrom.Right)]
    [InlineData(e_ComeFrom.Down)]
    public void Sideways_and_rising_groups_end_in_line_with_the_first_piece(e_ComeFrom from)
    {
        using var host = new EngineHost();
        var group = Group(host, "AllignTrack", 3, i => new Vector3(1.5f, 0.5f, i * 10));
        var align = group.AddComponent<AllignTrack>(a => a.m_ComeFrom = from);
        host.Step(Frame);
        // The last piece must be out of place first, or the final check would also pass for a
        // group that never moved.
        var displaced = group.Transform.GetChild(2).LocalPosition;
        Assert.NotEqual(new Vector3(1.5f, 0.5f, 20), displaced);
        align.Allign_Tracks();
        host.RunFor(1.2f, Frame);
        Assert.All(group.Transform.Children, p => { Assert.Equal(1.5f, p.LocalPosition.X, 4); Assert.Equal(0.5f, p.LocalPosition.Y, 4); });
    }

    [Theory]
    [InlineData("TrackArrange")]
    [InlineData("AllignTrack")]
    public void A_second_entry_into_the_trigger_does_nothing(string tag)
    {
        using var host = new EngineHost();
        LevelFixture.Session(host);
        var group = Group(host, tag, 2, i => new Vector3(0, 0, 20 + i * 10));
        if (tag == "TrackArrange") group.AddComponent<TrackArrange>(); else group.AddComponent<AllignTrack>(a => a.m_ComeFrom = e_ComeFrom.Down);
        var bike = LevelFixture.Bike(host, null, new Vector3(0, 60, 0));
        LevelFixture.Enter(host, bike, new Vector3(0, 11, 0));
        host.RunFor(1.5f, LevelFixture.Step);
        var rested = group.Transform.Children.Select(p => p.LocalPosition).ToArray();
        // This is the group's own trigger box, switched off by the first entry, not a box of a
        // piece.
        Assert.False(group.GetComponent<BoxCollider>()!.Enabled);
        // A rest height that kept dropping would show a second slide.
        LevelFixture.Enter(host, bike, new Vector3(0, 60, 0));
        // The bike was lifted clear to height 60 before this, so it is a fresh entry and not a
        // continued overlap.
        LevelFixture.Enter(host, bike, new Vector3(0, 11, 0));
        host.RunFor(1.5f, LevelFixture.Step);
        Assert.Equal(rested, group.Transform.Children.Select(p => p.LocalPosition));
    }
}

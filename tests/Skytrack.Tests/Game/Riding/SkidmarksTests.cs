/*
 * Checks tyre marks at two levels: the Skidmarks ring fed directly through AddSkidMark, and the
 * WheelSkidmarks emitters of a bike sliding on the track. AddSkidMark returns a mark's running
 * number, which the caller passes back as the predecessor of the next mark; -1 means there is none
 * and starts a new trail. The mesh is rebuilt from the ring during a host step, so the tests add
 * marks first, step once and then read MarkMesh.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Game.Riding;
using Xunit.Abstractions;

namespace Skytrack.Tests.Game.Riding;

/// <summary>The tyre-mark ring and the quads it draws.</summary>
public sealed class SkidmarksTests(ITestOutputHelper output)
{
    /// <summary>
    /// Attaches the ring to its own host, with no track or bike. The caller must dispose the
    /// returned host, which the tests do through a discard-named using variable.
    /// </summary>
    static (EngineHost Host, Skidmarks Marks) Make()
    {
        var host = new EngineHost();
        var marks = new GameObject(host, "Skidmarks").AddComponent<Skidmarks>();
        return (host, marks);
    }

    /// <summary>
    /// The shoves run from weak to strong so that the slip is met on both sides of 0.4. Intensity
    /// is half the slip, capped at 1: a slip of 0.5 gives 0.25, and anything from 2 upwards gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.38f)]
    [InlineData(0.42f)]
    [InlineData(0.5f)]
    [InlineData(7f)]
    public void TheWheelEmitterLaysAMarkOnlyAboveSlip04WithHalfTheSlipAsIntensity(float shove)
    {
        using var rig = new RideRig(1);
        var marks = rig.Host.Objects.First(o => o.Name == "Skidmarks").GetComponent<Skidmarks>()!;
        rig.Run(1f);
        var wheel = rig.Control.wheels[0].collider;
        var emitter = wheel.GetComponent<WheelSkidmarks>()!;
        // A sideways shove that dies away: the slip runs from its start down to nothing, through 0.4 for the strong ones.
        rig.Control.myRigidbody.Velocity = new Vector3(shove, 0f, 0f);
        int above = 0, below = 0;
        for (int i = 0; i < 60; i++)
        {
            // The emitter reads the hit the last physics step left, as this test does before stepping.
            wheel.GetGroundHit(out var hit);
            // The enabled state and the last mark are read before the step, since the step may
            // change both.
            bool enabled = emitter.IsActiveAndEnabled;
            int previous = emitter.lastSkidmark;
            rig.Host.Step(RideRig.Step);
            // A step that began with the emitter disabled says nothing about the threshold and is
            // not counted.
            if (!enabled) continue;
            float slip = MathF.Abs(hit.SidewaysSlip);
            if (slip > 0.4f)
            {
                above++;
                Assert.True(emitter.lastSkidmark >= 0 && emitter.lastSkidmark != previous, $"slip {slip:0.000}: no mark laid");
                // lastSkidmark keeps counting past the ring's size, so the remainder by maxMarks
                // finds the slot.
                Assert.Equal(MathF.Min(slip * 0.5f, 1f), marks.skidmarks[emitter.lastSkidmark % marks.maxMarks].intensity, 4);
            }
            else
            {
                // At or below the threshold the emitter must forget its last mark, or the next
                // slide would be joined to this one by a long quad.
                below++;
                Assert.True(emitter.lastSkidmark == -1, $"slip {slip:0.000}: a mark was laid or the trail kept");
            }
        }
        // Proves that the lower branch was exercised. No such demand is made of the upper one, as
        // a weak shove may never get there.
        Assert.True(below > 0, "the slip never fell to 0.4");
        output.WriteLine($"shove {shove} m/s: {above} steps above slip 0.4, {below} at or below");
    }

    /// <summary>
    /// A predecessor of 3 is passed on purpose: the result must still be -1, so a caller that
    /// stores it loses its trail.
    /// </summary>
    [Fact]
    public void NegativeIntensityAddsNothingAndBreaksTheTrail()
    {
        var (host, marks) = Make();
        using var _ = host;
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, -0.1f, 3));
        Assert.Equal(0, marks.numMarks);
    }

    [Fact]
    public void TheFirstTwoSectionsShareEdgesAndAThreeSectionTrailDrawsTwoQuads()
    {
        var (host, marks) = Make();
        using var _ = host;
        int a = marks.AddSkidMark(new Vector3(0f, 0f, 0f), Vector3.UnitY, 0.5f, -1);
        int b = marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 0.5f, a);
        marks.AddSkidMark(new Vector3(0f, 0f, 2f), Vector3.UnitY, 0.5f, b);
        // A first section has no direction of its own, so its edges are the same as those of the
        // second one once that is added.
        Assert.Equal(marks.skidmarks[1].posl, marks.skidmarks[0].posl);
        Assert.Equal(marks.skidmarks[1].posr, marks.skidmarks[0].posr);
        Assert.Equal(0.275f, Vector3.Distance(marks.skidmarks[2].posl, marks.skidmarks[2].posr), 4);
        host.Step(1f / 60f);
        var mesh = marks.MarkMesh!;
        // Sections 1 and 2 each draw one quad back to their predecessor and section 0 draws none:
        // 2 quads of 4 vertices.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal([0, 2, 1, 2, 3, 1], mesh.Triangles.AsSpan(0, 6).ToArray());
        // The mark's intensity ends up as the alpha of its vertices.
        Assert.Equal(0.5f, mesh.Colors[0].A);
        Assert.False(marks.updated);
    }

    [Fact]
    public void AfterTheRingWrapsASectionWhosePredecessorWasOverwrittenDrawsNoQuad()
    {
        var (host, marks) = Make();
        using var _ = host;
        int last = -1;
        for (int i = 0; i < 1030; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.5f, last);
        host.Step(1f / 60f);
        // 1030 marks in 1024 slots: marks 0–5 are overwritten, so marks 1–6 lost their predecessors; a
        // section draws only when its predecessor is newer than the oldest slot (mark 6), i.e. marks 8–1029.
        Assert.Equal(1022 * 4, marks.MarkMesh!.VertexCount);
        // Mark 7 still sits in slot 7, as the next mark for that slot would be 1031. Its link to
        // mark 6 is kept although it draws no quad.
        Assert.Equal(6, marks.skidmarks[7].lastIndex);
    }

    /// <summary>
    /// Marks on one spot have no direction between them, and normalising a zero vector gives NaN,
    /// which would spread into the mesh vertices.
    /// </summary>
    [Fact]
    public void TwoMarksOnOneSpotStayFinite()
    {
        var (host, marks) = Make();
        using var _ = host;
        int a = marks.AddSkidMark(Vector3.One, Vector3.UnitY, 0.5f, -1);
        int b = marks.AddSkidMark(Vector3.One, Vector3.UnitY, 0.5f, a);
        marks.AddSkidMark(Vector3.One, Vector3.UnitY, 0.5f, b);
        host.Step(1f / 60f);
        Assert.All(marks.MarkMesh!.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
    }

    /// <summary>
    /// The first step builds the mesh, so the version is read after it; two idle steps must then
    /// leave it unchanged.
    /// </summary>
    [Fact]
    public void NothingIsRebuiltInPassesWithoutANewMark()
    {
        var (host, marks) = Make();
        using var _ = host;
        int a = marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0.5f, -1);
        marks.AddSkidMark(Vector3.UnitZ, Vector3.UnitY, 0.5f, a);
        host.Step(1f / 60f);
        int version = marks.MarkMesh!.Version;
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(version, marks.MarkMesh.Version);
    }

    [Fact]
    public void ASlidingBikeOnTheTrackLeavesMarksAndAStandingOneDoesNot()
    {
        using var rig = new RideRig(1);
        var marks = rig.Host.Objects.First(o => o.Name == "Skidmarks").GetComponent<Skidmarks>()!;
        rig.Run(1f);
        // One second at rest, the settling after the spawn included, must leave the ring empty;
        // otherwise the count after the shove would prove nothing.
        Assert.Equal(0, marks.numMarks);
        Assert.All(rig.Control.wheels, w => Assert.NotNull(w.collider.GetComponent<WheelSkidmarks>()));
        // Sideways shove: the tyres slide across.
        rig.Control.myRigidbody.Velocity = new Vector3(6f, 0f, 3f);
        rig.Run(0.2f);
        Assert.True(marks.numMarks > 0);
    }
}

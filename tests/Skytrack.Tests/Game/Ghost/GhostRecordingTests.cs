/*
 * Checks that a ghost run survives being packed into bytes and stored, and how it is read between
 * its recorded steps. Synthetic poses go through Encode and Decode and are compared within small
 * tolerances, since the packing loses some precision. Damaged data is tried at two levels:
 * GhostRecording.Decode must throw, while GhostStore.Load must return null so that a bad stored
 * ghost does not stop the game.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Game.Ghost;

namespace Skytrack.Tests.Game.Ghost;

public class GhostRecordingTests
{
    // A minute of hard riding at the fixed step: 30 m/s along a winding, climbing line, the bike pitching
    // and rolling, both wheels spinning fast, the steer swinging.
    static GhostRecording Minute()
    {
        // 3000 poses of 0.02 s make up the 60 s given as the finish time.
        var run = new GhostRecording(level: 6, bike: 3, step: 0.02f) { FinishTime = 60f };
        for (int i = 0; i < 3000; i++)
        {
            float t = i * 0.02f;
            var position = new Vector3(40f * MathF.Sin(t * 0.3f), 12f + 3f * MathF.Sin(t * 0.7f), 30f * t);
            var rotation = Quaternion.CreateFromYawPitchRoll(0.4f * MathF.Cos(t * 0.3f), 0.3f * MathF.Sin(t * 1.3f), 0.2f * MathF.Sin(t * 2.1f));
            // 57.3 turns radians into degrees, so the wheel turns about 97° a step and passes 360
            // roughly every fourth pose, which makes the packing cope with wrapped angles.
            float spin = t * 85f * 57.3f % 360f;
            run.Add(new GhostPose(position, rotation, spin, (spin + 37f) % 360f, MathF.Sin(t)));
        }
        return run;
    }

    [Fact]
    public void A_minute_of_riding_packs_into_less_than_50_KB_and_reads_back_within_its_quantisation()
    {
        var run = Minute();
        byte[] bytes = run.Encode();
        // 51,200 bytes over 3000 poses leaves about 17 a pose, where the ten floats of a pose
        // would take 40 unpacked.
        Assert.True(bytes.Length <= 50 * 1024, $"{bytes.Length} bytes for a minute");

        var back = GhostRecording.Decode(bytes);
        Assert.Equal((6, 3, 0.02f, 60f, 3000), (back.Level, back.Bike, back.Step, back.FinishTime, back.Poses.Count));
        for (int i = 0; i < run.Poses.Count; i++)
        {
            var a = run.Poses[i];
            var b = back.Poses[i];
            Assert.True(Vector3.Distance(a.Position, b.Position) <= 0.005f, $"pose {i} position");
            // A quaternion and its negative are the same rotation, hence Abs. Min keeps a dot
            // product rounded just above 1 from turning Acos into NaN.
            float angle = 2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)))) * 180f / MathF.PI;
            // Acos near 1 is coarse in floats; 0.1° is still far below what a player could see.
            Assert.True(angle <= 0.1f, $"pose {i} rotation off by {angle}°");
            Assert.True(SpinGap(a.FrontSpin, b.FrontSpin) <= 1f && SpinGap(a.BackSpin, b.BackSpin) <= 1f, $"pose {i} spin");
            Assert.Equal(a.Lean, b.Lean, 0.006f);
        }
    }

    /// <summary>
    /// Shortest distance between two angles in degrees. Adding 540 keeps the value positive, as %
    /// in C# keeps the sign: 359.5 against 0.2 gives 359.3, then 899.3, then 179.3, and so a gap of
    /// 0.7.
    /// </summary>
    static float SpinGap(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void Between_steps_the_pose_is_interpolated_and_after_the_end_it_stays_at_the_last()
    {
        var run = new GhostRecording(1, 1, 0.02f);
        run.Add(new GhostPose(Vector3.Zero, Quaternion.Identity, 350f, 0f, 0f));
        run.Add(new GhostPose(new Vector3(0, 0, 1), Quaternion.Identity, 10f, 0f, 1f));
        var half = run.At(0.01f);
        Assert.Equal(0.5f, half.Position.Z, 0.001f);
        // The wheel goes from 350 to 10 by the short way, 20° forward, so half way is 360; a plain
        // average would give 180.
        Assert.Equal(360f, half.FrontSpin, 0.01f);
        Assert.Equal(new Vector3(0, 0, 1), run.At(5f).Position);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x53, 0x4B, 0x47, 0x31, 1, 0, 0, 0, 1, 0, 0, 0, 0x0A, 0xD7, 0xA3, 0x3C, 0, 0, 0x70, 0x42, 0xFF, 0xFF })]
    public void A_damaged_recording_is_refused_with_a_reason(byte[] bytes)
    {
        // Assert.Throws accepts this exact exception type only, so an index or overflow error
        // escaping from Decode fails the test.
        var e = Assert.Throws<InvalidDataException>(() => GhostRecording.Decode(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void A_damaged_stored_ghost_means_no_ghost_and_a_new_best_replaces_it()
    {
        using var host = new EngineHost();
        Prefs.SetString("GhostL2", "not base64 at all!");
        Assert.Null(GhostStore.Load(2));
        // The first 40 bytes are still valid base64, so this case gets past the text decoding and
        // fails in the recording itself.
        var truncated = Convert.ToBase64String(Minute().Encode()[..40]);
        Prefs.SetString("GhostL2", truncated);
        Assert.Null(GhostStore.Load(2));

        var run = new GhostRecording(2, 1, 0.02f) { FinishTime = 1f };
        run.Add(new GhostPose(Vector3.One, Quaternion.Identity, 0f, 0f, 0f));
        // Save takes the level from the recording, so this run lands in the entry that held the
        // damaged text.
        GhostStore.Save(run);
        Assert.Equal(Vector3.One, GhostStore.Load(2)!.Poses[0].Position);
        Assert.True(GhostStore.Enabled);
        GhostStore.Enabled = false;
        Assert.False(GhostStore.Enabled);
    }
}

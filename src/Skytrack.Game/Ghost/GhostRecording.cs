using System.IO.Compression;
using System.Numerics;

namespace Skytrack.Game.Ghost;

/// <summary>
/// One run of a level, pose by pose at the fixed step, with its finish time. Stored quantised (positions
/// to 5 mm, rotations to 1/16384 of a quaternion component, wheel spin to 2°, lean to 1/100) and as
/// differences from the pose before, written as variable-length integers and deflated: a minute of
/// riding takes well under 50 KB.
/// </summary>
public sealed class GhostRecording
{
    const uint Magic = 0x31474B53; // "SKG1"
    const float PositionUnit = 0.005f, RotationUnit = 1f / 16384f, SpinUnit = 2f, LeanUnit = 0.01f;
    const int SpinSteps = (int)(360f / SpinUnit);

    /// <summary>Poses held from the start: about three minutes at 50 steps a second, so a ride never grows the list.</summary>
    public const int InitialCapacity = 9000;

    readonly List<GhostPose> _poses;

    /// <summary>A new, empty run of <paramref name="level"/> on bike <paramref name="bike"/>.</summary>
    public GhostRecording(int level, int bike, float step) : this(level, bike, step, InitialCapacity) { }

    GhostRecording(int level, int bike, float step, int capacity)
    {
        _poses = new List<GhostPose>(capacity);
        Level = level;
        Bike = bike;
        Step = step;
    }

    /// <summary>Level number.</summary>
    public int Level { get; }

    /// <summary>Bike number ridden.</summary>
    public int Bike { get; }

    /// <summary>Seconds between poses (the fixed step).</summary>
    public float Step { get; }

    /// <summary>The level clock at the finish; 0 until finished.</summary>
    public float FinishTime { get; set; }

    /// <summary>The poses in order.</summary>
    public IReadOnlyList<GhostPose> Poses => _poses;

    /// <summary>Adds the pose of the next step.</summary>
    public void Add(GhostPose pose) => _poses.Add(pose);

    /// <summary>The pose at <paramref name="seconds"/> into the run, between the two nearest steps; the last one after the end.</summary>
    public GhostPose At(float seconds)
    {
        if (_poses.Count == 0) return default;
        float at = Math.Max(0f, seconds / Step);
        int i = (int)at;
        if (i >= _poses.Count - 1) return _poses[^1];
        float f = at - i;
        var a = _poses[i];
        var b = _poses[i + 1];
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f),
            LerpAngle(a.FrontSpin, b.FrontSpin, f), LerpAngle(a.BackSpin, b.BackSpin, f), a.Lean + (b.Lean - a.Lean) * f);
    }

    static float LerpAngle(float a, float b, float f)
    {
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * f;
    }

    /// <summary>The run as bytes.</summary>
    public byte[] Encode()
    {
        // The numbers are written out plain and compressed in one go: the compressor fed a byte at a time
        // costs a call into zlib per byte.
        var plain = new MemoryStream(16 + _poses.Count * 12);
        var w = new VarWriter(plain);
        w.Unsigned((uint)_poses.Count);
        Span<int> previous = stackalloc int[9];
        Span<int> now = stackalloc int[9];
        previous.Clear();
        foreach (var p in _poses)
        {
            Quantise(p, now);
            for (int k = 0; k < 9; k++)
            {
                int d = now[k] - previous[k];
                // Spin wraps: the shorter way round is the smaller number.
                if (k is 7 or 8) d = ((d % SpinSteps) + SpinSteps + SpinSteps / 2) % SpinSteps - SpinSteps / 2;
                w.Signed(d);
            }
            now.CopyTo(previous);
        }
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(plain.GetBuffer(), 0, (int)plain.Length);
        var all = new MemoryStream();
        var header = new BinaryWriter(all);
        header.Write(Magic);
        header.Write(Level);
        header.Write(Bike);
        header.Write(Step);
        header.Write(FinishTime);
        header.Write(body.ToArray());
        header.Flush();
        return all.ToArray();
    }

    // Position x, y, z; rotation x, y, z, w (w ≥ 0, so a turn has one form); lean; front and back spin.
    static void Quantise(GhostPose p, Span<int> q)
    {
        q[0] = (int)MathF.Round(p.Position.X / PositionUnit);
        q[1] = (int)MathF.Round(p.Position.Y / PositionUnit);
        q[2] = (int)MathF.Round(p.Position.Z / PositionUnit);
        var r = Quaternion.Normalize(p.Rotation);
        if (r.W < 0f) r = Quaternion.Negate(r);
        q[3] = (int)MathF.Round(r.X / RotationUnit);
        q[4] = (int)MathF.Round(r.Y / RotationUnit);
        q[5] = (int)MathF.Round(r.Z / RotationUnit);
        q[6] = (int)MathF.Round(Math.Clamp(p.Lean, -1f, 1f) / LeanUnit);
        q[7] = Wrap((int)MathF.Round(p.FrontSpin / SpinUnit));
        q[8] = Wrap((int)MathF.Round(p.BackSpin / SpinUnit));
    }

    static int Wrap(int steps) => ((steps % SpinSteps) + SpinSteps) % SpinSteps;

    /// <summary>Reads a run written by <see cref="Encode"/>; a damaged or foreign one throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static GhostRecording Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var input = new MemoryStream(data);
            var header = new BinaryReader(input);
            if (data.Length < 20 || header.ReadUInt32() != Magic) throw new InvalidDataException("not a ghost recording");
            int level = header.ReadInt32(), bike = header.ReadInt32();
            float step = header.ReadSingle(), finish = header.ReadSingle();
            if (!(step > 0f && step < 1f) || !float.IsFinite(finish)) throw new InvalidDataException("bad step or finish time");
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            // Read through a buffer: the decompressor asked for one byte at a time calls into zlib per byte.
            var r = new VarReader(new BufferedStream(deflate, 8192));
            uint count = r.Unsigned();
            // An hour of riding is far more than any level; a larger count is a damaged file, not a run.
            if (count > 180_000) throw new InvalidDataException($"{count} poses is not a run");
            var run = new GhostRecording(level, bike, step, Math.Min((int)count, InitialCapacity)) { FinishTime = finish };
            Span<int> q = stackalloc int[9];
            q.Clear();
            for (uint i = 0; i < count; i++)
            {
                for (int k = 0; k < 9; k++) q[k] += r.Signed();
                q[7] = Wrap(q[7]);
                q[8] = Wrap(q[8]);
                run.Add(Pose(q));
            }
            return run;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the recording ends early"); }
    }

    static GhostPose Pose(ReadOnlySpan<int> q)
    {
        float x = q[3] * RotationUnit, y = q[4] * RotationUnit, z = q[5] * RotationUnit;
        float w = MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y - z * z));
        return new GhostPose(new Vector3(q[0], q[1], q[2]) * PositionUnit, Quaternion.Normalize(new Quaternion(x, y, z, w)),
            q[7] * SpinUnit, q[8] * SpinUnit, q[6] * LeanUnit);
    }

    sealed class VarWriter(Stream s)
    {
        public void Unsigned(uint v)
        {
            while (v >= 0x80) { s.WriteByte((byte)(v | 0x80)); v >>= 7; }
            s.WriteByte((byte)v);
        }

        public void Signed(int v) => Unsigned((uint)((v << 1) ^ (v >> 31)));
    }

    sealed class VarReader(Stream s)
    {
        public uint Unsigned()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                int b = s.ReadByte();
                if (b < 0) throw new EndOfStreamException();
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new InvalidDataException("a number runs too long");
        }

        public int Signed()
        {
            uint u = Unsigned();
            return (int)(u >> 1) ^ -(int)(u & 1);
        }
    }
}

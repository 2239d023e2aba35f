using System.Numerics;
using Raylib_cs;
using EngineColor = Skytrack.Engine.Mathematics.Color;

namespace Skytrack.Desktop.Rendering;

/// <summary>
/// Lines queued during a frame (physics shapes, contacts, rays) and drawn over the scene when
/// <see cref="Visible"/>; the queue empties after every drawn frame. F3 toggles it in developer mode.
/// </summary>
public sealed class DebugLines
{
    struct Line
    {
        public Vector3 From, To;
        public Color Color;
    }

    Line[] _lines = new Line[1024];
    int _count;

    /// <summary>Whether queued lines are drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Lines queued since the last frame.</summary>
    public int Count => _count;

    /// <summary>Queues a line in world space.</summary>
    public void AddLine(Vector3 from, Vector3 to, EngineColor color)
    {
        if (!Visible) return;
        if (_count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_count++] = new Line { From = from, To = to, Color = new Color(GpuMesh.ToByte(color.R), GpuMesh.ToByte(color.G), GpuMesh.ToByte(color.B), GpuMesh.ToByte(color.A)) };
    }

    /// <summary>Queues the twelve edges of a box.</summary>
    public void AddBox(Vector3 min, Vector3 max, EngineColor color)
    {
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = Corner(min, max, i), b = Corner(min, max, (i + 1) % 4);
            AddLine(a, b, color);
            AddLine(a with { Y = max.Y }, b with { Y = max.Y }, color);
            AddLine(a, a with { Y = max.Y }, color);
        }
    }

    static Vector3 Corner(Vector3 min, Vector3 max, int i) => i switch
    {
        0 => new Vector3(min.X, min.Y, min.Z),
        1 => new Vector3(max.X, min.Y, min.Z),
        2 => new Vector3(max.X, min.Y, max.Z),
        _ => new Vector3(min.X, min.Y, max.Z),
    };

    /// <summary>Draws the queue inside the 3D pass (world coordinates) and empties it.</summary>
    internal void Flush()
    {
        for (int i = 0; i < _count; i++) Raylib.DrawLine3D(_lines[i].From, _lines[i].To, _lines[i].Color);
        _count = 0;
    }
}

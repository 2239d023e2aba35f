using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Rendering;

/// <summary>
/// What one host has to draw: its active cameras, renderers, lights and particle systems (kept up to date
/// by the components as they are enabled and disabled), its <see cref="RenderSettings"/> and
/// <see cref="QualitySettings"/>. The renderer reads it each frame instead of walking every object.
/// </summary>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<EngineHost, RenderWorld> Worlds = new();

    internal readonly List<Camera> CameraList = new();
    internal readonly List<MeshRenderer> RendererList = new();
    internal readonly List<Light> LightList = new();
    internal readonly List<ParticleSystem> ParticleList = new();

    /// <summary>The drawing state of <paramref name="host"/>.</summary>
    public static RenderWorld Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Worlds.GetValue(host, static _ => new RenderWorld());
    }

    /// <summary>The drawing state of the current host.</summary>
    public static RenderWorld Current => Of(EngineHost.Current);

    /// <summary>Sky, ambient light, fog and sun.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Quality level and what it switches.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>
    /// False when nothing draws this host (a headless run): the work that only feeds the picture, the
    /// particles and the bike's ground shadow, is then left out. The play itself is the same either way.
    /// </summary>
    public bool Shown { get; set; } = true;

    /// <summary>Enabled cameras on active objects.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>Enabled mesh renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => RendererList;

    /// <summary>Enabled lights on active objects.</summary>
    public IReadOnlyList<Light> Lights => LightList;

    /// <summary>Enabled particle systems on active objects.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList;

    /// <summary>Changes when a renderer joins or leaves <see cref="Renderers"/>.</summary>
    public int RendererSetVersion { get; private set; }

    /// <summary>
    /// Changes when a static renderer joins or leaves <see cref="Renderers"/>, or a listed renderer's
    /// <see cref="MeshRenderer.IsStatic"/> flips: the static batches rebuild on it, not on moving parts.
    /// </summary>
    public int StaticSetVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        RendererList.Add(r);
        RendererSetVersion++;
        if (r.IsStatic) StaticSetVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (!RendererList.Remove(r)) return;
        RendererSetVersion++;
        if (r.IsStatic) StaticSetVersion++;
    }

    internal void StaticChanged() => StaticSetVersion++;

    /// <summary>
    /// The main camera: the enabled camera tagged "MainCamera" with the highest depth, else the enabled
    /// camera with the highest depth, else null.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null, any = null;
            foreach (var c in CameraList)
            {
                if (c.Tag == "MainCamera" && (tagged is null || c.Depth > tagged.Depth)) tagged = c;
                if (any is null || c.Depth > any.Depth) any = c;
            }
            return tagged ?? any;
        }
    }

    /// <summary>The enabled camera with the highest depth: the one the renderer draws with.</summary>
    public Camera? DrawingCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in CameraList) if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }
}

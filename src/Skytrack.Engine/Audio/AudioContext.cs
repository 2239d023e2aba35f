using System.Runtime.CompilerServices;
using Skytrack.Engine.Core;

namespace Skytrack.Engine.Audio;

/// <summary>
/// The sound of one host: the listener volume and the enabled sources. Its after-update system advances
/// every playing voice by the unscaled frame time × pitch, so sources report the end of a clip even when
/// no sound device exists; a backend registered later in the same phase plays what it finds here.
/// </summary>
public sealed class AudioContext : IFrameSystem
{
    static readonly ConditionalWeakTable<EngineHost, AudioContext> PerHost = new();
    readonly List<AudioSource> _sources = new();
    readonly float[] _groupVolumes = [1f, 1f, 1f, 1f];
    float _volume = 1f, _master = 1f;

    /// <summary>Mix groups a source can be in (<see cref="AudioSource.MixGroup"/>), 0 to this − 1.</summary>
    public const int MixGroupCount = 4;

    AudioContext(EngineHost host)
    {
        Host = host;
        host.AddSystem(this);
    }

    /// <summary>The context of <paramref name="host"/> (created on first use).</summary>
    public static AudioContext For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.GetValue(host, static h => new AudioContext(h));
    }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>Master volume 0..1 (0: silent).</summary>
    public float ListenerVolume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Mixer volume 0..1 under the listener volume: the listener mutes, this sets the loudness of everything.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Unit(value);
    }

    /// <summary>Volume 0..1 of the sources in mix group <paramref name="group"/>.</summary>
    public float GetGroupVolume(int group) => _groupVolumes[CheckGroup(group)];

    /// <summary>Sets the volume 0..1 of the sources in mix group <paramref name="group"/>.</summary>
    public void SetGroupVolume(int group, float volume) => _groupVolumes[CheckGroup(group)] = Unit(volume);

    static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    internal static int CheckGroup(int group) =>
        (uint)group < MixGroupCount ? group : throw new ArgumentOutOfRangeException(nameof(group), group, $"a mix group is 0 to {MixGroupCount - 1}");

    /// <summary>Enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.AfterLateUpdate;

    internal void Register(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc/>
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(unscaledDeltaTime);
    }
}

/// <summary>The listener of the current host.</summary>
public static class AudioListener
{
    /// <summary>Master volume of the current host, 0..1; 0 silences everything.</summary>
    public static float Volume
    {
        get => AudioContext.For(EngineHost.Current).ListenerVolume;
        set => AudioContext.For(EngineHost.Current).ListenerVolume = value;
    }
}

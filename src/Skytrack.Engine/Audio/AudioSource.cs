using Skytrack.Engine.Core;

namespace Skytrack.Engine.Audio;

/// <summary>One sound being played by a source: its clip, position and loudness. A backend keys its device voices by this object.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, float volumeScale, bool oneShot)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>Volume factor on top of the source's volume (one-shots).</summary>
    public float VolumeScale { get; }

    /// <summary>True for a <see cref="AudioSource.PlayOneShot"/> voice (never loops).</summary>
    public bool IsOneShot { get; }

    /// <summary>Position in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>True while paused.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Changes each time the position is set, so a backend can seek.</summary>
    public int Generation { get; internal set; }
}

/// <summary>
/// A sound source: plays its <see cref="Clip"/> (restarting on <see cref="Play"/>), one-shot clips on top,
/// with volume, pitch, loop and mute. Its position is kept by the model, so <see cref="IsPlaying"/> turns
/// false when a clip that does not loop ends, with or without a sound device. Disabling stops it.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<AudioVoice> _oneShots = new();
    float _volume = 1f, _pitch = 1f;
    int _mixGroup;

    /// <summary>The main clip.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Speed and pitch factor (1 normal); the engine sound rises with it.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; }

    /// <summary>Repeat the main clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Keeps playing silently.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main voice, or null when stopped.</summary>
    public AudioVoice? MainVoice { get; private set; }

    /// <summary>One-shot voices still sounding.</summary>
    public IReadOnlyList<AudioVoice> OneShots => _oneShots;

    /// <summary>True while the main clip or a one-shot plays (not while paused).</summary>
    public bool IsPlaying => (MainVoice is { Paused: false }) || _oneShots.Count > 0;

    /// <summary>Position of the main clip in seconds (settable to seek).</summary>
    public float Time
    {
        get => MainVoice?.Time ?? 0f;
        set
        {
            if (MainVoice is null || Clip is null) return;
            MainVoice.Time = Math.Clamp(value, 0f, Clip.Length);
            MainVoice.Generation++;
        }
    }

    /// <summary>The mixer's group this source plays in (0 unless set; see <see cref="AudioContext.SetGroupVolume"/>).</summary>
    public int MixGroup { get => _mixGroup; set => _mixGroup = AudioContext.CheckGroup(value); }

    /// <summary>Loudness after the mixer: 0 when muted, else volume × master volume × the group's volume.</summary>
    public float MixedVolume
    {
        get
        {
            if (Mute) return 0f;
            var mix = AudioContext.For(Host);
            return _volume * mix.MasterVolume * mix.GetGroupVolume(_mixGroup);
        }
    }

    /// <summary>Loudness the listener hears: the mixed volume × listener volume.</summary>
    public float EffectiveVolume => MixedVolume * AudioContext.For(Host).ListenerVolume;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip is null) return;
        MainVoice = new AudioVoice(Clip, 1f, false);
        AudioContext.For(Host).Register(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        MainVoice = null;
        _oneShots.Clear();
    }

    /// <summary>Pauses the main clip where it is.</summary>
    public void Pause() { if (MainVoice is not null) MainVoice.Paused = true; }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() { if (MainVoice is not null) MainVoice.Paused = false; }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _oneShots.Add(new AudioVoice(clip, Math.Clamp(volumeScale, 0f, 1f), true));
        AudioContext.For(Host).Register(this);
    }

    internal void Advance(float dt)
    {
        if (MainVoice is { Paused: false } v)
        {
            v.Time += dt * _pitch;
            float len = v.Clip.Length;
            if (v.Time >= len)
            {
                if (Loop && len > 0f) v.Time %= len;
                else MainVoice = null;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Time += dt * _pitch;
            if (o.Time >= o.Clip.Length) _oneShots.RemoveAt(i);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        AudioContext.For(Host).Register(this);
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Stop();
        AudioContext.For(Host).Unregister(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        Stop();
        AudioContext.For(Host).Unregister(this);
    }
}

/*
 * Mirrors the engine's audio model onto raylib once per frame. FrameUpdate walks the sources and
 * hands each model voice to Sync, which has Start open a device voice the first time and then
 * pushes volume, pitch and pause to it. Device voices whose model voice no longer turns up go to
 * Release. Converted clip data is cached per clip and shared by later voices until Dispose, which
 * must unload everything before the device closes.
 */
using Raylib_cs;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop.Audio;

/// <summary>
/// Plays the host's audio sources on the sound device after each frame: clips that loop as raylib music
/// streams (seamless), the others as sound aliases, with the source's volume × listener volume, pitch and
/// pause. Without a sound device it logs that once and stays silent; the audio model still runs.
/// </summary>
public sealed class RaylibAudioBackend : IFrameSystem, IDisposable
{
    /// <summary>
    /// Only one of Sound and Music is filled. Start picks it through IsMusic, which then stays
    /// fixed, and Sync and Release must branch on it before touching either.
    /// </summary>
    sealed class DeviceVoice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic, Paused, Seen;
        /// <summary>
        /// The voice's Generation last acted on; Sync compares it for music only.
        /// </summary>
        public int Generation;
    }

    /// <summary>
    /// Static, so a second backend in the same process does not repeat the warning.
    /// </summary>
    static bool s_loggedSilent;
    readonly EngineHost _host;
    readonly AudioContext _audio;
    /// <summary>
    /// Base sounds that hold the samples. The aliases played from them share that data, so these
    /// stay loaded until Dispose.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, byte[]> _wavs = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioVoice, DeviceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioVoice> _gone = new();
    bool _disposed;

    RaylibAudioBackend(EngineHost host)
    {
        _host = host;
        _audio = AudioContext.For(host);
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady && !s_loggedSilent)
        {
            s_loggedSilent = true;
            Log.Warning("audio: no sound device could be opened; the game runs silent");
        }
    }

    /// <summary>Opens the sound device and registers the backend after the host's audio model.</summary>
    public static RaylibAudioBackend Create(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var backend = new RaylibAudioBackend(host);
        host.AddSystem(backend);
        return backend;
    }

    /// <summary>True when a sound device is open.</summary>
    public bool IsReady { get; }

    /// <summary>Device voices currently playing.</summary>
    public int VoiceCount => _voices.Count;

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.AfterLateUpdate;

    /// <inheritdoc/>
    public void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsReady || _disposed) return;
        Raylib.SetMasterVolume(_audio.ListenerVolume);
        // Mark and sweep: clear the marks, let Sync set them, then release what stayed unmarked.
        // The model alone decides when a voice ends; the device is not asked.
        foreach (var v in _voices.Values) v.Seen = false;
        foreach (var source in _audio.Sources)
        {
            if (source.MainVoice is { } main) Sync(source, main, source.Loop);
            foreach (var shot in source.OneShots) Sync(source, shot, false);
        }
        _gone.Clear();
        // Collected first, so the table is not changed while it is being enumerated.
        foreach (var (voice, dv) in _voices) if (!dv.Seen) _gone.Add(voice);
        foreach (var voice in _gone)
        {
            Release(_voices[voice]);
            _voices.Remove(voice);
        }
    }

    void Sync(AudioSource source, AudioVoice voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var dv))
        {
            dv = Start(voice, loop);
            _voices[voice] = dv;
        }
        dv.Seen = true;
        // A source at 0.8 with a voice scale of 0.5 plays at 0.4; the listener's volume is applied
        // separately, as master volume.
        float volume = source.MixedVolume * voice.VolumeScale;
        if (dv.IsMusic)
        {
            // A changed generation moves the open stream to the voice's time instead of loading it
            // again. Storing the number makes this happen once per change.
            if (dv.Generation != voice.Generation)
            {
                Raylib.SeekMusicStream(dv.Music, voice.Time);
                dv.Generation = voice.Generation;
            }
            Raylib.SetMusicVolume(dv.Music, volume);
            Raylib.SetMusicPitch(dv.Music, source.Pitch);
            // The device is called only when the state changes. Paused starts false, so a voice
            // first met paused is started and paused within the same call.
            if (voice.Paused != dv.Paused)
            {
                if (voice.Paused) Raylib.PauseMusicStream(dv.Music); else Raylib.ResumeMusicStream(dv.Music);
                dv.Paused = voice.Paused;
            }
            // Refills the stream's buffers, so it has to run every frame or the music runs dry.
            // Sounds are loaded whole and need no such call.
            Raylib.UpdateMusicStream(dv.Music);
        }
        else
        {
            Raylib.SetSoundVolume(dv.Sound, volume);
            Raylib.SetSoundPitch(dv.Sound, source.Pitch);
            if (voice.Paused != dv.Paused)
            {
                if (voice.Paused) Raylib.PauseSound(dv.Sound); else Raylib.ResumeSound(dv.Sound);
                dv.Paused = voice.Paused;
            }
        }
    }

    DeviceVoice Start(AudioVoice voice, bool loop)
    {
        var dv = new DeviceVoice { Generation = voice.Generation };
        if (loop)
        {
            dv.IsMusic = true;
            dv.Music = Raylib.LoadMusicStreamFromMemory(".wav", WavOf(voice.Clip));
            dv.Music.Looping = true;
            Raylib.PlayMusicStream(dv.Music);
            // A voice at 0.005 s simply plays from the start; one at 0.5 s is moved there.
            if (voice.Time > 0.01f) Raylib.SeekMusicStream(dv.Music, voice.Time);
        }
        else
        {
            // Each alias has its own playback state, so shots of one clip can overlap with
            // different volumes and pitches.
            dv.Sound = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
            Raylib.PlaySound(dv.Sound);
        }
        return dv;
    }

    void Release(DeviceVoice dv)
    {
        if (dv.IsMusic)
        {
            Raylib.StopMusicStream(dv.Music);
            Raylib.UnloadMusicStream(dv.Music);
        }
        else
        {
            Raylib.StopSound(dv.Sound);
            Raylib.UnloadSoundAlias(dv.Sound);
        }
    }

    unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = ToPcm16(clip.Samples);
        // The pin need only last for the load, as raylib copies the samples into its own buffer.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    byte[] WavOf(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var bytes)) return bytes;
        var pcm = ToPcm16(clip.Samples);
        // 44 bytes of header, then two bytes per mono sample.
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, 236
            // here and a 244-byte file.
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(clip.SampleRate);
            // Bytes per second: one channel of two-byte samples.
            w.Write(clip.SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (short v in pcm) w.Write(v);
        }
        bytes = ms.ToArray();
        _wavs[clip] = bytes;
        return bytes;
    }

    static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // The cast drops the fraction and the clamp stops wrap-around: 0.5 gives 16383, while 1.5
        // gives 49150 and is held at 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        return pcm;
    }

    /// <summary>Stops every voice, unloads the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host.RemoveSystem(this);
        if (!IsReady) return;
        // Aliases go before the base sounds whose samples they use, and the device closes last.
        foreach (var dv in _voices.Values) Release(dv);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

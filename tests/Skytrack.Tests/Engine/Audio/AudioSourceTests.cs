/*
 * Checks the playback bookkeeping of AudioSource with no audio device: position, end of clip,
 * looping, pausing, one-shots and loudness. Source builds a host with one sounding object, the
 * test advances the host in 0.05 s steps, and the assertions read the source's state. Each test
 * takes over the returned host and disposes it.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;

namespace Skytrack.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Silent samples at 44100 per second; only their number matters, as it sets the clip's length.
    /// </summary>
    static AudioClip Clip(float seconds) => new("test", new float[(int)(seconds * 44100)]);

    /// <summary>
    /// The init callback runs inside AddComponent, after the clip is set, so options such as
    /// PlayOnAwake are in place before the component starts.
    /// </summary>
    static (EngineHost, AudioSource) Source(AudioClip clip, Action<AudioSource>? init = null)
    {
        var host = new EngineHost();
        var source = new GameObject(host, "Sound").AddComponent<AudioSource>(s => { s.Clip = clip; init?.Invoke(s); });
        return (host, source);
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(2f, 0.6f, false)]   // twice the pitch: done in half the time
    [InlineData(0.5f, 1.1f, true)]
    public void A_clip_that_does_not_loop_stops_at_its_end_without_a_device(float pitch, float seconds, bool playing)
    {
        // The position advances by seconds × pitch: 0.6 s at pitch 2 is 1.2 s, past the 1 s clip,
        // while 1.1 s at pitch 0.5 is only 0.55 s.
        var (host, source) = Source(Clip(1f), s => s.Pitch = pitch);
        using var _ = host;
        source.Play();
        host.RunFor(seconds, 0.05f);
        Assert.Equal(playing, source.IsPlaying);
        if (playing) Assert.Equal(seconds * pitch, source.Time, 2);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_through_time_scale_zero()
    {
        var (host, source) = Source(Clip(1f), s => s.Loop = true);
        using var _ = host;
        host.Time.TimeScale = 0f;
        source.Play();
        host.RunFor(2.5f, 0.05f);
        Assert.True(source.IsPlaying);
        // Sound follows unscaled time: 2.5 s through a 1 s clip leaves it 0.5 s into the third
        // pass.
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void Pause_holds_the_position_and_disabling_stops()
    {
        var (host, source) = Source(Clip(2f));
        using var _ = host;
        source.Play();
        host.RunFor(0.5f, 0.05f);
        source.Pause();
        host.RunFor(1f, 0.05f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Null(source.MainVoice);
    }

    [Fact]
    public void One_shots_sound_on_top_and_end_by_themselves()
    {
        // The source's own 3 s clip is never started, so IsPlaying here depends on the one-shots
        // alone. After 0.4 s only the 0.6 s one remains; after 0.8 s both are gone.
        var (host, source) = Source(Clip(3f));
        using var _ = host;
        source.PlayOneShot(Clip(0.3f), 0.5f);
        source.PlayOneShot(Clip(0.6f));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShots.Count);
        host.RunFor(0.4f, 0.05f);
        Assert.Equal(0.6f, Assert.Single(source.OneShots).Clip.Length, 2);
        host.RunFor(0.4f, 0.05f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_listener_volume_scales_loudness()
    {
        var (host, source) = Source(Clip(1f), s => { s.PlayOnAwake = true; s.Volume = 0.5f; });
        using var _ = host;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.EffectiveVolume);
        AudioListener.Volume = 0f;
        Assert.Equal(0f, source.EffectiveVolume);
        // The listener volume is static, so it goes back to 1 before the mute check; otherwise
        // zero loudness would prove nothing about Mute.
        AudioListener.Volume = 1f;
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.True(source.IsPlaying);
    }
}

/*
 * Runs a siren and a repeating red and blue flash pattern for as long as activeLight is set.
 * Update counts timer down, moves lightNum one step on at zero and switches both light lists to
 * match that step. With activeLight off it mutes the siren and darkens the lights, leaving timer
 * and lightNum where they were.
 */
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Riding;

/// <summary>Siren and red/blue flasher of a police bike; <see cref="activeLight"/> switches both.</summary>
public sealed class PoliceLights : Component
{
    public bool activeLight = true;
    /// <summary>
    /// Rate at which timer runs from 1 to 0: 20 makes a step last about 0.05 s and the twelve-step
    /// cycle about 0.6 s.
    /// </summary>
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public List<AudioClip> policeAudioClips = new();
    public List<Light> RedLights = new();
    public List<Light> BlueLights = new();
    public float timer;
    public int lightNum;

    /// <summary>Brightness of a light that is on.</summary>
    public float onIntensity = 6f;

    protected override void Awake()
    {
        if (policeAudioClips.Count == 0 || policeAudioSource is null) return;
        policeAudioSource.Clip = RandomClip();
        policeAudioSource.Play();
    }

    AudioClip RandomClip() => policeAudioClips[Rng.Range(0, policeAudioClips.Count)];

    protected override void Update()
    {
        var siren = policeAudioSource;
        if (!activeLight)
        {
            // The Mute check makes this happen once per switch-off, so one new clip is drawn
            // rather than one a frame.
            if (siren is not null && !siren.Mute)
            {
                if (policeAudioClips.Count > 0) siren.Clip = RandomClip();
                siren.Mute = true;
            }
            Switch(RedLights, false);
            Switch(BlueLights, false);
            return;
        }

        timer = Mathf.MoveTowards(timer, 0f, Time.DeltaTime * time);
        // The exact comparison works because MoveTowards stops on its target instead of passing
        // it.
        if (timer == 0f)
        {
            lightNum = lightNum >= 12 ? 1 : lightNum + 1;
            timer = 1f;
        }
        if (siren is not null)
        {
            siren.Mute = false;
            if (!siren.IsPlaying) siren.Play();
        }
        // Red flashes on 1 and 3, blue on 5 and 7. Steps 9 to 12 have no case, so the darkness set
        // by 8 lasts as a pause.
        switch (lightNum)
        {
            case 1 or 3:
                Switch(RedLights, true);
                Switch(BlueLights, false);
                break;
            case 5 or 7:
                Switch(BlueLights, true);
                Switch(RedLights, false);
                break;
            case 2 or 4 or 6 or 8:
                Switch(RedLights, false);
                Switch(BlueLights, false);
                break;
        }
    }

    void Switch(List<Light> lights, bool on)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            light.Enabled = on;
            light.Intensity = on ? onIntensity : 0f;
            // The lamp's glowing lens sits on the light's own node.
            if (light.GetComponent<MeshRenderer>() is { } lens) lens.Enabled = on;
        }
    }
}

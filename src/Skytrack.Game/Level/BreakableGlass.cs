using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Level;

/// <summary>A glass pane the bike rides through: it shatters and its trigger stays.</summary>
public sealed class BreakableGlass : Component
{
    /// <summary>The shards effect.</summary>
    public ParticleSystem? _effect;

    /// <summary>The pane's renderer.</summary>
    public MeshRenderer? _renderer;

    /// <summary>Optional break sound.</summary>
    public AudioSource? Sound_GlassBreak;

    protected override void Awake() => _effect?.GameObject.SetActive(false);

    /// <summary>Shatters the pane.</summary>
    public void Call_BreakEffect()
    {
        if (_effect is not null)
        {
            _effect.GameObject.SetActive(true);
            _effect.Play();
        }
        if (_renderer is not null) _renderer.Enabled = false;
        Sound_GlassBreak?.Play();
    }
}

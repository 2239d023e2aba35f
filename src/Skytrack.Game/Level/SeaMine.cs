using Skytrack.Engine.Core;

namespace Skytrack.Game.Level;

/// <summary>A floating mine: blows up when touched and is gone a second later.</summary>
public sealed class SeaMine : Component
{
    /// <summary>The blast effect, hidden until the blast.</summary>
    public GameObject? mg_BlastEffect;

    /// <summary>The mine body.</summary>
    public GameObject? mg_Bomb;

    /// <summary>Blows the mine up.</summary>
    public void CallBlast()
    {
        mg_BlastEffect?.SetActive(true);
        mg_Bomb?.SetActive(false);
        GameObject.Destroy(GameObject, 1f);
    }
}

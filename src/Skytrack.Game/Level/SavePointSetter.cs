using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Hud;

namespace Skytrack.Game.Level;

/// <summary>A checkpoint volume: the first time the bike passes, it becomes the restart point.</summary>
public sealed class SavePointSetter : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (SavePointHandler._instance is { } handler) handler.mg_CurrentSavepoint = GameObject;
        UIHandler._instance?.Call_SavePointAnim();
        GameObject.SetActive(false);
    }

    // The bike's colliders may sit on child objects; the body's object carries the "Player" tag.
    static bool IsPlayer(Collider other)
        => other.GameObject.Tag == "Player" || other.AttachedRigidbody?.GameObject.Tag == "Player";
}

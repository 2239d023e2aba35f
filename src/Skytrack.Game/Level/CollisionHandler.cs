/*
 * Turns the bike's physics contacts into game events by matching the tag or name of whatever it
 * touched. OnTriggerEnter holds nearly all the rules as one if/else chain and passes the work on
 * to the camera, UI, session or the touched object's own component. OnCollisionEnter handles solid
 * contact and knows a single tag. Crash and finish outcomes that need a pause go through Invoke to
 * DelayedRevive and DelayedLC. The camera zones share _camChanger, which the entry trigger sets
 * and the exit trigger reads.
 */
using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Physics;
using Skytrack.Game.Cameras;
using Skytrack.Game.Hud;
using Skytrack.Game.Riding;
using Skytrack.Game.Session;
using Skytrack.Game.UiAnim;

namespace Skytrack.Game.Level;

/// <summary>
/// Sits on the bike next to its rigid body: the one place where the level's triggers and hazards take
/// effect. Objects are recognised by tag (substring) or name only, first matching row wins.
/// </summary>
public sealed class CollisionHandler : Component
{
    /// <summary>The last camera-zone controller entered; never cleared.</summary>
    public CamChanger? _camChanger;

    /// <summary>
    /// Matching is case-sensitive and mostly by substring, so the order of the branches matters: a
    /// tag holding both "Bomb" and "LF" runs the bomb branch alone. Check a new tag against every
    /// earlier substring before adding it.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        string name = go.Name;
        var gm = GameManager._instance;
        var cam = BikeCamera._instance;

        if (tag.Contains("LookDown", StringComparison.Ordinal))
        {
            // Nothing here undoes the view when the bike leaves the trigger; a NormalLook trigger
            // further on has to set the usual values again.
            cam?.UpdateCameraAngleVal(30f);
            cam?.UpdateCameraDistVal(4f);
            cam?.UpdateCameraHeightVal(2.5f);
        }
        else if (tag.Contains("LookUp", StringComparison.Ordinal))
        {
            cam?.UpdateCameraAngleVal(-20f);
            cam?.UpdateCameraDistVal(5f);
            cam?.UpdateCameraHeightVal(2f);
        }
        else if (tag.Contains("NormalLook", StringComparison.Ordinal))
        {
            cam?.UpdateCameraAngleVal(8f);
            cam?.UpdateCameraDistVal(3.5f);
            cam?.UpdateCameraHeightVal(1.5f);
        }
        else if (tag.Contains("Bomb", StringComparison.Ordinal))
        {
            // The mine is searched for up the hierarchy, so the collider may sit on a child of it.
            // The revive is scheduled even when no mine is found.
            go.GetComponentInParent<SeaMine>()?.CallBlast();
            Invoke(nameof(DelayedRevive), 0.65f);
        }
        else if (tag.Contains("LF", StringComparison.Ordinal))
        {
            UIHandler._instance?.Call_Revive();
        }
        else if (tag.Contains("LC", StringComparison.Ordinal))
        {
            // Finishing counts only during play. Setting the state to LC straight away makes a
            // second finish contact return here, so the level-complete flow is not scheduled
            // twice.
            if (gm is null || gm.m_GameState != e_GameState.GamePlay) return;
            gm.m_GameState = e_GameState.LC;
            FinishPoint._instance?.Set_Cam();
            Invoke(nameof(DelayedLC), 2f);
        }
        else if (tag.Contains("ChangeCam", StringComparison.Ordinal))
        {
            // Slow motion lasts until a CamExit trigger sets the scale back to 1, so a level needs
            // the two as a pair.
            Time.TimeScale = 0.35f;
            var changer = go.GetComponent<CamChanger>();
            if (changer is not null)
            {
                changer.Set_CinematicCam(true);
                // Remembered because the exit trigger is a different object and finds the
                // controller to switch off through this field.
                _camChanger = changer;
            }
            else
            {
                gm?.Call_CinematicCam(true);
                BikeOf()?.Set_Char(true);
            }
        }
        else if (tag.Contains("CamExit", StringComparison.Ordinal))
        {
            Time.TimeScale = 1f;
            if (_camChanger is not null) _camChanger.Set_CinematicCam(false);
            else
            {
                gm?.Call_CinematicCam(false);
                BikeOf()?.Set_Char(false);
            }
        }
        else if (name == "SpeedTrigger")
        {
            // World forward on purpose: the speed strips all face +Z.
            (GetComponent<Rigidbody>() ?? GetComponentInParentBody())?.AddForce(new Vector3(0f, 0f, 10000f), ForceMode.Force);
        }
        else if (tag.Contains("TrackArrange", StringComparison.Ordinal))
        {
            go.GetComponent<TrackArrange>()?.Call_Tracks();
        }
        else if (tag.Contains("AllignTrack", StringComparison.Ordinal))
        {
            // Looked up on the collider's own object, not its parents. Allign_Tracks then disables
            // that collider itself.
            go.GetComponent<AllignTrack>()?.Allign_Tracks();
        }
        else if (tag.Contains("Coin", StringComparison.Ordinal))
        {
            Text_Effect._instance?.Instantaite_Obj();
            // Destruction comes 0.1 later, so the collider goes off now to keep the coin from
            // being collected again meanwhile.
            other.Enabled = false;
            GameObject.Destroy(go, 0.1f);
        }
        else if (tag.Contains("Star", StringComparison.Ordinal))
        {
            if (gm is not null) gm._iStarCount++;
            UIHandler._instance?.Call_StarAnim();
            GameObject.Destroy(go, 0.1f);
            // As with the coin: without this, re-entry before the delayed destroy would raise
            // _iStarCount twice for one star.
            other.Enabled = false;
        }
        else if (name.Contains("StaticBike", StringComparison.Ordinal))
        {
            UIHandler._instance?._gFadeObj?.SetActive(true);
            go.SetActive(false);
            SavePointHandler._instance?.EnableAnimator();
        }
        else if (name.Contains("ParachuteOpen", StringComparison.Ordinal))
        {
            go.SetActive(false);
            UIHandler._instance?.Call_ParachutePopup(true);
        }
        else if (tag.Contains("Glass", StringComparison.Ordinal))
        {
            go.GetComponent<BreakableGlass>()?.Call_BreakEffect();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Solid "LF" contact waits 0.65 before the revive offer, while an "LF" trigger offers it
        // at once.
        if (collision.GameObject.Tag.Contains("LF", StringComparison.Ordinal)) Invoke(nameof(DelayedRevive), 0.65f);
    }

    /// <summary>The revive offer, called a moment after a blast or a hard landing so the crash can be seen.</summary>
    public void DelayedRevive() => UIHandler._instance?.Call_Revive();

    /// <summary>The level-complete flow, after the finish camera has had its moment.</summary>
    public void DelayedLC() => UIHandler._instance?.Call_LC();

    /// <summary>
    /// Prefers the control on this object, then the session's; null when neither exists, so callers
    /// use ?.
    /// </summary>
    BikeControl? BikeOf() => GetComponent<BikeControl>() ?? GameManager._instance?.scr_BikeControl;

    Rigidbody? GetComponentInParentBody() => GameObject.GetComponentInParent<Rigidbody>();
}

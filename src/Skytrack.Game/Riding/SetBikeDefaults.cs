using Skytrack.Engine.Core;
using Skytrack.Game.Hud;
using Skytrack.Game.Session;

namespace Skytrack.Game.Riding;

/// <summary>On the carrier: hands the bike back to the rider at the end of the scripted ride.</summary>
public sealed class SetBikeDefaults : Component
{
    public void DisableParachute()
    {
        UIHandler._instance?._gFadeObj?.SetActive(true);
        var manager = GameManager._instance;
        if (manager?._mainCam is { } cam) cam.Enabled = true;
        var bike = manager?._gPlayer;
        if (bike is not null)
        {
            bike.Transform.EulerAngles = System.Numerics.Vector3.Zero;
            if (bike.GetComponent<BikeControl>() is { } control) control.activeControl = true;
            bike.Transform.SetParent(null);
        }
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.SetActive(false);
    }
}

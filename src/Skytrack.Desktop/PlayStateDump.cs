using System.Text.Json;
using Skytrack.Engine.Core;
using Skytrack.Game.Hud;
using Skytrack.Game.Level;
using Skytrack.Game.Menus;
using Skytrack.Game.Session;

namespace Skytrack.Desktop;

/// <summary>
/// Writes what a player can see of the play as JSON, ten times a second, for outside tools (the end-to-end
/// tests ride with real key presses and read it back): the scene, the game state and time scale, the
/// bike's position, heading and speed, the restart point, the rewards shown on the level-complete page and
/// which level-selection locks are drawn. It only reads; writing goes through a temporary file so a reader
/// never sees half a document.
/// </summary>
internal sealed class PlayStateDump(EngineHost host, string path)
{
    const double IntervalSeconds = 0.1;
    double _next;

    /// <summary>Writes when the interval has passed; called before every step.</summary>
    public void Tick()
    {
        double now = host.Time.UnscaledTime;
        if (now < _next) return;
        _next = now + IntervalSeconds;
        Write();
    }

    public void Write()
    {
        string tmp = path + ".tmp";
        using (var stream = File.Create(tmp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", host.Scenes.ActiveSceneName);
            json.WriteNumber("unscaledTime", Math.Round(host.Time.UnscaledTime, 3));
            json.WriteNumber("timeScale", host.Time.TimeScale);
            json.WriteNumber("coins", StaticVariables.mi_TotalCoins);
            json.WriteNumber("unlockedLevels", StaticVariables.mi_UnlockedLevels);
            WriteSession(json);
            WriteRewards(json);
            WriteLocks(json);
            json.WriteEndObject();
        }
        File.Move(tmp, path, overwrite: true);
    }

    static void WriteSession(Utf8JsonWriter json)
    {
        var manager = GameManager._instance;
        if (!manager.Exists())
        {
            json.WriteNull("state");
            return;
        }
        json.WriteString("state", manager.m_GameState.ToString());
        json.WriteNumber("level", StaticVariables.mi_CurrentLevel);
        if (manager._gPlayer.Exists() && manager.scr_BikeControl.Exists())
        {
            var bike = manager._gPlayer.Transform;
            var control = manager.scr_BikeControl;
            json.WriteStartObject("bike");
            WritePosition(json, bike.Position);
            json.WriteNumber("yaw", Math.Round(bike.EulerAngles.Y, 2));
            json.WriteNumber("speed", Math.Round(control.speed, 2));
            json.WriteNumber("gear", control.currentGear);
            json.WriteEndObject();
        }
        if (SavePointHandler._instance?.mg_CurrentSavepoint is { } restart && restart.Exists())
        {
            json.WriteStartObject("restart");
            json.WriteString("name", restart.Name);
            WritePosition(json, restart.Transform.Position);
            json.WriteEndObject();
        }
    }

    // The figures on the level-complete page, as the player reads them once it is open.
    static void WriteRewards(Utf8JsonWriter json)
    {
        var ui = UIHandler._instance;
        if (!ui.Exists() || !ui.Obj_LC.Exists() || !ui.Obj_LC.GameObject.ActiveInHierarchy) return;
        json.WriteStartObject("rewards");
        json.WriteString("level", ui.Text_LvlRew?.Content ?? "");
        json.WriteString("timer", ui.Text_TimerRew?.Content ?? "");
        json.WriteString("total", ui.Text_TotalRew?.Content ?? "");
        json.WriteEndObject();
    }

    // Level numbers whose lock icon is drawn on the level-selection page, while the page is shown.
    static void WriteLocks(Utf8JsonWriter json)
    {
        var page = LevelSelectionHandler._instance;
        if (!page.Exists()) return;
        json.WriteStartArray("lockedLevels");
        for (int i = 0; i < page.mlist_Locks.Count; i++)
            if (page.mlist_Locks[i] is { } lockIcon && lockIcon.IsActiveAndEnabled) json.WriteNumberValue(LevelTable.Normal[i].Number);
        json.WriteEndArray();
    }

    static void WritePosition(Utf8JsonWriter json, System.Numerics.Vector3 p)
    {
        json.WriteNumber("x", Math.Round(p.X, 3));
        json.WriteNumber("y", Math.Round(p.Y, 3));
        json.WriteNumber("z", Math.Round(p.Z, 3));
    }
}

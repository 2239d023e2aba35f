using Skytrack.Engine.Core;
using Skytrack.Game.Ads;
using Skytrack.Game.Services;

namespace Skytrack.Game.Content.Menu;

/// <summary>The main menu's games-service buttons: after the menu's own click, the leaderboard or the achievements.</summary>
public static class ServicesButtons
{
    public static Action<GameObject> Click(string button, Action<GameObject> menuClick) => button switch
    {
        "Btn_LB" => b => { menuClick(b); if (AdManager.instance.Exists()) AdManager.instance.ShowLeaderBoards(); else PlayServicesHandler.instance?.ShowLeaderBoards(); },
        "Btn_Ach" => b => { menuClick(b); if (AdManager.instance.Exists()) AdManager.instance.ShowAchievements(); else PlayServicesHandler.instance?.ShowAchievements(); },
        _ => menuClick,
    };
}

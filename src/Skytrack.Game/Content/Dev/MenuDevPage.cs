using System.Collections;
using Skytrack.Engine.Core;
using Skytrack.Engine.Scheduling;
using Skytrack.Game.Content.Menu;
using Skytrack.Game.Menus;

namespace Skytrack.Game.Content.Dev;

/// <summary>Opens one page of the menu at once, for development copies of the scene (screenshots, layout work).</summary>
public sealed class MenuDevPage : Component
{
    public MenuStartPage Page;

    // After the controller's own first page switch has shown the main menu, so the two never both show a page.
    protected override void Start() => StartCoroutine(Open());

    IEnumerator Open()
    {
        var menu = GetComponent<MenuHandler>();
        if (menu is null || menu.mg_UIObjs.Length == 0) yield break;
        var main = menu.mg_UIObjs[0];
        yield return new WaitUntil(() => main.Exists() && main.ActiveSelf);
        switch (Page)
        {
            case MenuStartPage.Settings:
                menu.Enable_UIObj(1);
                break;
            case MenuStartPage.LevelSelection:
                menu.Call_LvlSel(true);
                break;
            case MenuStartPage.Store:
                menu.Call_Upgrade(true);
                break;
            default:
                break;
        }
    }
}

/*
 * Flips the shared AdsSetting.On and redraws the label from it, both on toggling and on enabling,
 * so the component holds no copy that could go stale.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Menus;

/// <summary>The settings page's ads switch: test ads (the default) or off.</summary>
public sealed class AdsToggle : Component
{
    public Text? Text_State;

    protected override void OnEnable() => Refresh();

    public void OnToggle()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        AdsSetting.On = !AdsSetting.On;
        Engine.Diagnostics.Log.Info(AdsSetting.Label);
        Refresh();
    }

    void Refresh()
    {
        // Without a label only the display is skipped; OnToggle still flips the setting.
        if (Text_State.Exists()) Text_State.Content = AdsSetting.On ? "TEST ADS" : "OFF";
    }
}

using Skytrack.Engine.Core;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Ui;
using Skytrack.Game.Content;

namespace Skytrack.Game.Menus;

/// <summary>The settings page's tabs: one section shown at a time, its tab lit.</summary>
public sealed class SettingsTabs : Component
{
    /// <summary>Each tab's button face and the section it shows, in tab order.</summary>
    public List<(Image Face, GameObject Section)> Tabs { get; } = new();

    public Color On = UiPalette.Primary, Off = new(1f, 1f, 1f, 0.1f);

    /// <summary>The tab shown now.</summary>
    public int Current { get; private set; }

    protected override void Start() => Show(Current);

    /// <summary>Shows section <paramref name="index"/> and hides the others.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= Tabs.Count) return;
        if (index != Current) Sound_Manager.Play(s => s.Sound_Button);
        Current = index;
        for (int i = 0; i < Tabs.Count; i++)
        {
            var (face, section) = Tabs[i];
            if (section.Exists()) section.SetActive(i == index);
            if (face.Exists()) face.Color = i == index ? On : Off;
        }
    }
}

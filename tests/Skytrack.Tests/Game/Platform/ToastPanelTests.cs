using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Platform;
using Skytrack.Tests.Game.Hud;

namespace Skytrack.Tests.Game.Platform;

[Collection(GameStatics.Name)]
public sealed class ToastPanelTests
{
    static (EngineHost, ToastPanel) Panel()
    {
        var host = new EngineHost();
        ToastPanel panel = null!;
        host.Scenes.Register("Toasts", 0, () =>
        {
            var box = new GameObject("Toast");
            var label = new GameObject("Text").AddComponent<Text>();
            label.Transform.SetParent(box.Transform, false);
            panel = new GameObject("Toasts").AddComponent<ToastPanel>(t => { t.Panel = box; t.Label = label; });
        });
        host.Scenes.LoadScene("Toasts");
        return (host, panel);
    }

    [Fact]
    public void Toasts_show_one_at_a_time_fade_after_two_seconds_and_keep_working_while_paused()
    {
        var (host, panel) = Panel();
        using var _ = host;
        host.Time.TimeScale = 0f;
        panel.Show("first");
        panel.Show("second");
        host.RunFor(1.9f);
        Assert.Equal(("first", 1, 1f), (panel.Current, panel.Waiting, panel.Label!.Color.A));
        host.RunFor(0.3f);
        Assert.Equal("first", panel.Current);
        Assert.InRange(panel.Label.Color.A, 0.01f, 0.9f);
        host.RunFor(0.3f);
        Assert.Equal(("second", 0), (panel.Current, panel.Waiting));
        host.RunFor(2.5f);
        Assert.Null(panel.Current);
        Assert.False(panel.Panel!.ActiveSelf);
    }

    [Fact]
    public void Empty_messages_are_dropped_and_long_ones_shortened()
    {
        var (host, panel) = Panel();
        using var _ = host;
        panel.Show("   ");
        Assert.Null(panel.Current);
        panel.Show(new string('x', 500));
        Assert.Equal(ToastPanel.MaxLength, panel.Current!.Length);
        Assert.EndsWith("…", panel.Current, StringComparison.Ordinal);
    }
}

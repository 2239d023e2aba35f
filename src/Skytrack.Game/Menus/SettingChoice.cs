using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Menus;

/// <summary>A setting with a few named values (a switch, a size list, the frame caps), stepped with its buttons and written at once.</summary>
public sealed class SettingChoice : Component
{
    /// <summary>The names shown, in order; the list may change while the page is open (the sizes that fit the monitor).</summary>
    public Func<IReadOnlyList<string>> Options = () => [];

    /// <summary>Index of the stored value in <see cref="Options"/>.</summary>
    public Func<int> Read = () => 0;

    public Action<int> Write = _ => { };
    public Text? Text_Value;

    protected override void OnEnable() => Refresh();

    /// <summary>The next (+1) or previous (−1) value, wrapping round.</summary>
    public void Next(int direction)
    {
        var options = Options();
        if (options.Count == 0) return;
        Sound_Manager.Play(s => s.Sound_Button);
        int i = Math.Clamp(Read(), 0, options.Count - 1);
        Write(((i + Math.Sign(direction)) % options.Count + options.Count) % options.Count);
        Refresh();
    }

    /// <summary>Shows the stored value.</summary>
    public void Refresh()
    {
        var options = Options();
        if (Text_Value.Exists() && options.Count > 0) Text_Value.Content = options[Math.Clamp(Read(), 0, options.Count - 1)];
    }
}

using System.Globalization;
using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Menus;

/// <summary>
/// A whole-number setting on a slider: dragged with the mouse, or stepped with its − and + buttons (which the
/// keyboard and pad reach). Every change is written at once through <see cref="Write"/>.
/// </summary>
public sealed class SettingSlider : Component
{
    public int Min, Max = 100, Step = 5;
    public Func<int> Read = () => 0;
    public Action<int> Write = _ => { };
    public Func<int, string> Format = v => v.ToString(CultureInfo.InvariantCulture);
    public Scrollbar? Bar;
    public Text? Text_Value;

    bool _refreshing;

    protected override void Awake()
    {
        if (Bar is not null) Bar.OnValueChanged.AddListener(OnDragged);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>The stored value now.</summary>
    public int Value => Read();

    /// <summary>One step down (−1) or up (+1).</summary>
    public void Nudge(int direction)
    {
        Sound_Manager.Play(s => s.Sound_Button);
        Set(Value + Math.Sign(direction) * Step);
    }

    /// <summary>Writes <paramref name="value"/> (clamped and snapped to a step) and shows it.</summary>
    public void Set(int value)
    {
        int snapped = Min + (int)MathF.Round((Math.Clamp(value, Min, Max) - Min) / (float)Step) * Step;
        Write(Math.Clamp(snapped, Min, Max));
        Refresh();
    }

    void OnDragged(float fraction)
    {
        if (_refreshing) return;
        Set(Min + (int)MathF.Round(fraction * (Max - Min)));
    }

    /// <summary>Shows the stored value on the bar and the label.</summary>
    public void Refresh()
    {
        int v = Value;
        _refreshing = true;
        Bar?.SetValueWithoutNotify(Max == Min ? 0f : (v - Min) / (float)(Max - Min));
        _refreshing = false;
        if (Text_Value.Exists()) Text_Value.Content = Format(v);
    }
}

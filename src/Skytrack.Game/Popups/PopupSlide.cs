using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Tweens;

namespace Skytrack.Game.Popups;

/// <summary>The entrance every reward, rate, share and exit pop-up shares: the panel drops in from above, late buttons grow in.</summary>
public static class PopupSlide
{
    public const float FromY = 1000f, Time = 0.4f;

    /// <summary>Slides <paramref name="panel"/> in from 1000 units above; <paramref name="centre"/> first puts it at the centre.</summary>
    public static void In(GameObject? panel, bool centre = true)
    {
        if (!panel.Exists()) return;
        if (centre) panel.Transform.LocalPosition = Vector3.Zero;
        Tween.MoveFrom(panel, Tween.Hash("y", FromY, "time", Time, "easetype", EaseType.Spring, "islocal", true));
    }

    /// <summary>Grows <paramref name="button"/> from nothing to full size (any running tween on it stopped, scale 1 first).</summary>
    public static void ScaleIn(GameObject? button, float time, float delay)
    {
        if (!button.Exists()) return;
        Tween.Stop(button);
        button.Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(button, Tween.Hash("scale", Vector3.Zero, "time", time, "delay", delay, "easetype", EaseType.Spring));
    }

    /// <summary>Plays the pop-up sound when the sound holder has one.</summary>
    public static void Sound() => Menus.Sound_Manager.Play(s => s.Sound_PopupEffect);

    /// <summary>Plays the button click when the sound holder has one.</summary>
    public static void Click() => Menus.Sound_Manager.Play(s => s.Sound_Button);
}

using System.Runtime.CompilerServices;
using Raylib_cs;
using Skytrack.Game.Menus;
using Skytrack.Game.Settings;

namespace Skytrack.Desktop;

/// <summary>Gives the settings page's fullscreen switch the window's borderless-fullscreen toggle (the same one F11 uses).</summary>
internal static class FullscreenHook
{
    // Runs when the program's assembly loads, before any scene is built; the game never sees the window library.
    [ModuleInitializer]
    internal static void Install()
    {
        FullscreenToggle.IsFullscreen = static () => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // Stored; the window's video output puts it on the window at once.
        FullscreenToggle.Toggle = static () =>
        {
            if (Raylib.IsWindowReady()) PlayerSettings.Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        };
    }
}

namespace Skytrack.Game.Popups;

/// <summary>Which list of bikes the watch-video offer picks from.</summary>
public enum Watchvideopopuptype
{
    None = 0,
    Sessionbased = 1,
    Levelcompeltebased = 2,
}

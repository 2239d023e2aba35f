namespace Skytrack.Game.Content.Dev;

/// <summary>Which page a development copy of the menu scene opens on.</summary>
public enum MenuStartPage { Normal, Settings, LevelSelection, Store }

namespace Skytrack.Game.Content;

/// <summary>The game's icons, drawn in code (<see cref="Icons"/>).</summary>
public enum IconKind
{
    Play, Pause, Settings, Home, Restart, Lock, Star, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    SoundOn, SoundOff, Trophy, Cart, Check, Close, Boost, Brake, Camera, Video, Menu,
}

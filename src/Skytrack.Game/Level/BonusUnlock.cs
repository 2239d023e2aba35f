namespace Skytrack.Game.Level;

/// <summary>
/// When a bonus level is offered: after a level completes with <paramref name="OfferedAtUnlocked"/> levels
/// unlocked, once, until the flag stored under <paramref name="DoneKey"/> says it was played.
/// </summary>
public sealed record BonusUnlock(int OfferedAtUnlocked, string DoneKey);

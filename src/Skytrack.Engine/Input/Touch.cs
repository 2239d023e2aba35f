using System.Numerics;

namespace Skytrack.Engine.Input;

/// <summary>One finger on the screen during one frame. Positions are window pixels with y from the top.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, bool IsSimulated = false);

using System.Numerics;

namespace Skytrack.Game.Ghost;

/// <summary>The bike and rider at one fixed step: where, how turned, each wheel's spin angle (degrees) and the lean of the steer (−1..1).</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, float FrontSpin, float BackSpin, float Lean);

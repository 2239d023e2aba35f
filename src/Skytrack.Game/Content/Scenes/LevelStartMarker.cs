using System.Numerics;
using Skytrack.Engine.Core;

namespace Skytrack.Game.Content.Scenes;

/// <summary>
/// Sits on a level root and, when the session activates that level, moves the scene's one start marker to
/// the level's own start, so the bike spawned just after stands where this level begins. The main camera
/// is put behind it too, which is where the chase camera starts from.
/// </summary>
public sealed class LevelStartMarker : Component
{
    public Transform? LevelStart;
    public Transform? SceneMarker;
    public Transform? MainCamera;

    protected override void OnEnable()
    {
        if (LevelStart is null || SceneMarker is null) return;
        SceneMarker.Position = LevelStart.Position;
        SceneMarker.Rotation = LevelStart.Rotation;
        if (MainCamera is null) return;
        var forward = LevelStart.Forward;
        MainCamera.Position = LevelStart.Position + new Vector3(0, 2.9f, 0) - forward * 6.8f;
        MainCamera.LookAt(LevelStart.Position + new Vector3(0, 0.9f, 0) + forward * 7f);
    }
}

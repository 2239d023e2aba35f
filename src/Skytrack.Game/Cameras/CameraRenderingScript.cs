using Skytrack.Engine.Core;
using Skytrack.Engine.Rendering;

namespace Skytrack.Game.Cameras;

/// <summary>Resets the main camera's per-layer culling distances when the scene starts: only the far plane culls.</summary>
public sealed class CameraRenderingScript : Component
{
    protected override void Start()
    {
        if (Camera.Main is { } cam) cam.LayerCullDistances = new float[Camera.LayerCount];
    }
}

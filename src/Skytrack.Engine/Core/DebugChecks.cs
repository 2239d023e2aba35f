using System.Diagnostics;
using System.Numerics;

namespace Skytrack.Engine.Core;

/// <summary>Costly invariant checks that only run in Debug builds.</summary>
internal static class DebugChecks
{
    [Conditional("DEBUG")]
    public static void Finite(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"vector {v} is not finite");
    }
}

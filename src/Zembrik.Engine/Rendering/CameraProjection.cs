using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>Projections that keep the depth, for code that measures screen offsets in three components.</summary>
public static class CameraProjection
{
    /// <summary>
    /// World point → virtual screen pixels (x, y) with the point's depth in front of the camera
    /// (its z minus the camera's z, in world units) as the third component.
    /// </summary>
    public static Vector3 WorldToScreenPointWithDepth(this Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, world.Z - camera.Transform.Position.Z);
    }
}

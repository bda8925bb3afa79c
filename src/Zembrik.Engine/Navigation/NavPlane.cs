namespace Zembrik.Engine.Navigation;

/// <summary>Which world plane a walkable map lies in: x/y (2D scenes) or x/z (ground of a 3D scene, y kept).</summary>
public enum NavPlane
{
    XY,
    XZ,
}

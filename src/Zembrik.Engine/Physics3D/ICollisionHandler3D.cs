namespace Zembrik.Engine.Physics3D;

/// <summary>A component on a node with a solid 3D collider that hears when it starts and stops touching another. Each method is optional.</summary>
public interface ICollisionHandler3D
{
    void OnCollisionEnter(Collider other) { }

    void OnCollisionExit(Collider other) { }
}

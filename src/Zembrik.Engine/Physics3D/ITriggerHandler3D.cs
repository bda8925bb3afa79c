namespace Zembrik.Engine.Physics3D;

/// <summary>A component that hears when a 3D collider starts and stops overlapping a trigger (either side). Each method is optional.</summary>
public interface ITriggerHandler3D
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerExit(Collider other) { }
}

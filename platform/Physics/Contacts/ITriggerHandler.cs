namespace Corvane.Platform;

/// <summary>
/// Overlap reports of trigger colliders, delivered after the fixed step to components on both colliders' objects and
/// their rigid bodies' objects, also between kinematic bodies. Implement the ones needed; the others do nothing.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

namespace Corvane.Platform;

/// <summary>
/// Contact reports between solid colliders, delivered after the fixed step to components on the collider's object and
/// on its rigid body's object. Implement the ones needed; the others do nothing.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

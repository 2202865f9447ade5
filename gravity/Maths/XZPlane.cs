using System.Numerics;

/// <summary>Swap between the physics frame (orbits in X-Y) and a scene with orbits in X-Z.</summary>
public static class XZPlane
{
    public static Vector3d SceneToPhysics(Vector3d v) => new(v.x, v.z, v.y);
    public static Vector3d PhysicsToScene(Vector3d v) => new(v.x, v.z, v.y);
    public static Vector3 SceneToPhysics(Vector3 v) => new(v.X, v.Z, v.Y);
    public static Vector3 PhysicsToScene(Vector3 v) => new(v.X, v.Z, v.Y);

    public static void SceneToPhysics(ref double[] v) => (v[1], v[2]) = (v[2], v[1]);
    public static void PhysicsToScene(ref double[] v) => (v[1], v[2]) = (v[2], v[1]);
}

using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// Bends a deformable mesh under the pointer: while the primary button is held over a collider whose object has a
/// <see cref="MeshDeformer"/>, the mesh is pushed in at the hit point, away from the camera; letting go lets it spring back.
/// </summary>
public class MeshDeformerInput : Behaviour
{
    public float force = 10f;
    public float forceOffset = 0.1f;

    /// <summary>The camera the pointer looks through; the platform's main camera unless set.</summary>
    public Camera? viewingCamera;

    /// <summary>The deformer bent now, while the button is held.</summary>
    public MeshDeformer? Pressed { get; private set; }

    public Camera? mainCamera => viewingCamera ?? Camera.Main;

    public override void Update()
    {
        if (Input.GetMouseButton(0)) HandleInput();
        else Release();
    }

    public override void OnDisable() => Release();

    void HandleInput()
    {
        // A press on the interface (a button, the joystick) is not a press on the scene behind it.
        if (Pressed is null && EventSystem.Current?.IsPointerOverGameObject() == true) return;
        if (mainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        // Trigger volumes are not surfaces: the mesh is bent where the ray meets its solid collider.
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            || hit.SceneObject.GetComponent<MeshDeformer>() is not { } deformer)
        {
            Release();
            return;
        }
        if (Pressed is not null && Pressed != deformer) Release();
        var point = hit.Point + hit.Normal * forceOffset;
        bool cameraSide = deformer.Transform.InverseTransformPoint(camera.Transform.Position).Z > 0;
        deformer.AddDeformingForce(point, force, cameraSide);
        Pressed = deformer;
    }

    void Release()
    {
        if (Pressed is null) return;
        // A portal bending round a nearby camera keeps its own bend.
        if (EngineObject.IsAlive(Pressed) && Pressed.SceneObject.GetComponent<Portal>() is not { isDeforming: true }) Pressed.ClearDeformingForce();
        Pressed = null;
    }
}

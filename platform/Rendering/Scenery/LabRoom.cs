using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The empty lab room the app starts in: a floor with a bench top, a key light, a fill light and a soft sky,
/// seen through the lab camera. The room's objects carry the names the room loader looks for
/// ("Room Container", "Table Decoration", "AR Ignorance", "Default Skybox").
/// </summary>
public static class LabRoom
{
    public const string CameraName = "Lab Camera";
    public const string ContainerName = "Room Container";

    /// <summary>The bench top's width (x) and depth (z) in metres, centred on the origin with its surface at height 0.</summary>
    public static readonly Vector2 TableTop = new(3.2f, 2.2f);

    /// <summary>The lab camera and the room, in the scene being built; returns the camera.</summary>
    public static Camera BuildDefaultScene()
    {
        Build();
        return CreateCamera();
    }

    /// <summary>
    /// The lab camera, tagged "MainCamera", looking down at the bench from the front, with the floor and the sky in view.
    /// </summary>
    public static Camera CreateCamera()
    {
        var obj = new SceneObject(CameraName) { Tag = "MainCamera" };
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClipPlane = 0.01f;
        cam.FarClipPlane = 100f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.BackgroundColor = new Color(0.78f, 0.8f, 0.83f);
        obj.AddComponent<PostEffects>();
        obj.AddComponent<Antialiasing>();
        obj.AddComponent<OutlineEffect>();
        obj.Transform.Position = new Vector3(0f, 1.5f, -4.5f);
        obj.Transform.LookAt(new Vector3(0f, -0.3f, 0f));
        return cam;
    }

    /// <summary>The room objects (floor, bench, lights, sky) in the scene being built; returns the container.</summary>
    public static SceneObject Build()
    {
        var sky = new Material(Shader.SkyboxGradient) { Name = "Lab Sky" };
        sky.SetColor("_TopColor", new Color(0.62f, 0.7f, 0.8f));
        sky.SetColor("_HorizonColor", new Color(0.86f, 0.87f, 0.88f));
        sky.SetColor("_BottomColor", new Color(0.5f, 0.5f, 0.52f));
        sky.SetFloat("_Exponent", 0.6f);
        var skyObject = new SceneObject("Default Skybox");
        skyObject.AddComponent<Skybox>().Material = sky;
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientLight = new Color(0.34f, 0.35f, 0.38f);

        var container = new SceneObject(ContainerName);
        var floor = Solid("Floor", PrimitiveMeshes.Plane(12f, 12), new Color(0.55f, 0.53f, 0.5f), container.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -0.76f, 0f);
        // Nothing lies below the floor: it only receives shadows, which keeps the shadow map on the bench.
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;

        var ignore = new SceneObject("AR Ignorance");
        ignore.Transform.SetParent(container.Transform, false);
        var table = Solid("Table Decoration", PrimitiveMeshes.Box(new Vector3(TableTop.X, 0.06f, TableTop.Y)), new Color(0.74f, 0.73f, 0.7f), ignore.Transform);
        table.Transform.LocalPosition = new Vector3(0f, -0.03f, 0f);
        foreach (var (x, z) in new[] { (-1.5f, -1f), (1.5f, -1f), (-1.5f, 1f), (1.5f, 1f) })
        {
            var leg = Solid("Leg", PrimitiveMeshes.Box(new Vector3(0.06f, 0.7f, 0.06f)), new Color(0.3f, 0.31f, 0.33f), table.Transform);
            leg.Transform.LocalPosition = new Vector3(x, -0.38f, z);
        }

        var key = new SceneObject("Key Light");
        var keyLight = key.AddComponent<Light>();
        keyLight.Type = LightType.Directional;
        keyLight.Intensity = 0.55f;
        keyLight.Color = new Color(1f, 0.97f, 0.92f);
        keyLight.Shadows = LightShadows.Soft;
        key.Transform.Rotation = Rotations.Euler(55f, -30f, 0f);

        var fill = new SceneObject("Room Light");
        var fillLight = fill.AddComponent<Light>();
        fillLight.Type = LightType.Point;
        fillLight.Range = 8f;
        fillLight.Intensity = 0.3f;
        fill.Transform.Position = new Vector3(0f, 2.5f, -1f);
        return container;
    }

    static SceneObject Solid(string name, Mesh mesh, Color color, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = name, Color = color };
        return obj;
    }
}

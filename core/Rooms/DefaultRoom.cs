using System.Numerics;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Core;

/// <summary>
/// The room the labs stand in, built in code as the scene "Default Room": the lab bench and floor of the
/// renderer's lab room, walls around them with the lab's name on the back wall, and the key and fill lights
/// on brightness ranges (half brightness gives the room's own look). Each lab has a sky colour of its own.
/// </summary>
public static class DefaultRoom
{
    public const string SceneName = "Default Room";

    /// <summary>Makes the room loadable by name; safe to call again.</summary>
    public static void Register() => Scenes.Register(SceneName, Build);

    static void Build(Scene scene)
    {
        var container = LabRoom.Build();
        Wall("Back Wall", new Vector3(12f, 4f, 0.1f), new Vector3(0f, 1.24f, 4.5f), container.Transform);
        Wall("Left Wall", new Vector3(0.1f, 4f, 9f), new Vector3(-6f, 1.24f, 0f), container.Transform);
        Wall("Right Wall", new Vector3(0.1f, 4f, 9f), new Vector3(6f, 1.24f, 0f), container.Transform);

        var sign = new SceneObject("Room Sign");
        sign.Transform.SetParent(container.Transform, false);
        sign.Transform.LocalPosition = new Vector3(0f, 0.8f, 4.44f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "实验室";
        text.CharacterSize = 0.35f;
        text.Color = new Color(0.25f, 0.27f, 0.3f);
        sign.AddComponent<LocalizedMesh>();

        Range(scene, "Key Light", 0.15f, 0.95f);
        Range(scene, "Room Light", 0.1f, 0.5f);
    }

    static void Wall(string name, Vector3 size, Vector3 position, Transform parent)
    {
        var wall = new SceneObject(name);
        wall.Transform.SetParent(parent, false);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(size);
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = name, Color = new Color(0.82f, 0.83f, 0.8f) };
    }

    static void Range(Scene scene, string lightName, float minimum, float maximum)
    {
        var obj = scene.Find(lightName);
        if (obj is null) return;
        var range = obj.AddComponent<RoomLight>();
        range.MinimumIntensity = minimum;
        range.MaximumIntensity = maximum;
    }

    /// <summary>A sky box of the lab's own colours: grey-blue for the circuit bench, night for the sky lab, and so on.</summary>
    public static Material CreateSkybox(ExperimentType type)
    {
        var (top, horizon, bottom) = type switch
        {
            ExperimentType.Celestial => (new Color(0.02f, 0.03f, 0.08f), new Color(0.07f, 0.08f, 0.16f), new Color(0.01f, 0.01f, 0.03f)),
            ExperimentType.Electromagnet => (new Color(0.6f, 0.72f, 0.7f), new Color(0.86f, 0.89f, 0.87f), new Color(0.48f, 0.52f, 0.5f)),
            ExperimentType.Diagram => (new Color(0.9f, 0.91f, 0.93f), new Color(0.96f, 0.96f, 0.97f), new Color(0.85f, 0.86f, 0.88f)),
            _ => (new Color(0.62f, 0.7f, 0.8f), new Color(0.86f, 0.87f, 0.88f), new Color(0.5f, 0.5f, 0.52f)),
        };
        var sky = new Material(Shader.SkyboxGradient) { Name = type + " Sky" };
        sky.SetColor("_TopColor", top);
        sky.SetColor("_HorizonColor", horizon);
        sky.SetColor("_BottomColor", bottom);
        sky.SetFloat("_Exponent", 0.6f);
        return sky;
    }
}

using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Builds the main scene: the app-wide manager objects, the interface root and the lab's root, in the order the
/// managers must enable (hub, settings, localisation, then the rest). Later parts add their components here.
/// </summary>
public static class AppScene
{
    public static void Build(Host host)
    {
        var managers = new SceneObject("Managers");
        foreach (var name in ManagerNames) new SceneObject(name).Transform.SetParent(managers.Transform, false);
        new SceneObject("Interface");
        new SceneObject("Experiment Root");
        LabRoom.BuildDefaultScene();
    }

    /// <summary>Holder objects of the app-wide managers, in enabling order.</summary>
    public static readonly string[] ManagerNames =
        ["Interactions", "Settings", "Localization", "Medias", "Sensors", "MIDI", "Rooms"];
}

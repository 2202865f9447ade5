using Corvane.Core;
using Corvane.Platform;

namespace Corvane;

/// <summary>
/// Builds the main scene: the app-wide manager objects, the interface root, the lab's root and camera, and
/// the holder that receives the room. The managers enable in the order the start-up needs (hub, settings,
/// localisation, then the rest), which their execution order fixes; the room loads a few frames later.
/// </summary>
public static class AppScene
{
    /// <summary>Password of the stored service state (16 hexadecimal digits): a setting of this build.</summary>
    public const string CachePassword = "7B2C94EA0D16C3A5";

    public static void Build(Host host)
    {
        var managers = new SceneObject("Managers");
        var objects = new Dictionary<string, SceneObject>();
        foreach (var name in ManagerNames)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(managers.Transform, false);
            objects[name] = obj;
        }

        var hub = objects["Interactions"].AddComponent<Corvane.Circuits.InteractionManager>();
        hub.CachePassword = CachePassword;
        // Analytics stays off until this build is given a collection endpoint and property ID.
        hub.GoogleTracker = objects["Interactions"].AddComponent<GoogleTracker>();
        objects["Settings"].AddComponent<SettingManager>();
        objects["Localization"].AddComponent<LocalizationManager>();
        objects["Medias"].AddComponent<MediaManager>();
        objects["Sensors"].AddComponent<SensorManager>();
        objects["MIDI"].AddComponent<MidiSynthesizer>();
        objects["MIDI"].AddComponent<Corvane.Core.MIDI.MIDIManager>();

        var camera = LabRoom.CreateCamera();
        var ui = new SceneObject("Interface").AddComponent<Corvane.Circuits.UIManager>();
        ui.LabCamera = camera;
        var magnets = Corvane.Electromagnets.ElectromagnetLab.Build(null, camera);
        hub.Experiments = [.. hub.Experiments, magnets.Mode];
        new SceneObject("Experiment Root");

        DefaultRoom.Register();
        var rooms = objects["Rooms"].AddComponent<RoomManager>();
        rooms.RoomContainer = new SceneObject("Room Holder");
    }

    /// <summary>Holder objects of the app-wide managers, in enabling order.</summary>
    public static readonly string[] ManagerNames =
        ["Interactions", "Settings", "Localization", "Medias", "Sensors", "MIDI", "Rooms"];
}

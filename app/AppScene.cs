using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Share;
using Corvane.Workspaces;

namespace Corvane;

/// <summary>
/// Builds the main scene: the app-wide manager objects, the lab hub with its modes and sharing, the interface
/// root (canvas, raycaster, scaler, event system, interface camera), the lab camera with its physics raycaster and
/// the orientation widget that drives it, the bench plane on the table top, and the holder that receives the room. The managers enable in
/// the order the start-up needs (hub, settings, localisation, then the rest); the room loads a few frames later.
/// Tests build the same scene through <see cref="Build(Host, AppSceneOptions?)"/>.
/// </summary>
public static class AppScene
{
    /// <summary>Password of the stored service state (16 hexadecimal digits): a setting of this build.</summary>
    public const string CachePassword = "7B2C94EA0D16C3A5";

    /// <summary>The objects of a built scene.</summary>
    public sealed record Parts(
        Corvane.Circuits.InteractionManager Hub,
        Corvane.Circuits.UIManager UI,
        SettingManager Settings,
        LocalizationManager Localization,
        MediaManager Medias,
        ShareSupport Share,
        Camera LabCamera,
        CircuitCamera CircuitCamera,
        Camera InterfaceCamera,
        CircuitPlane Bench);

    /// <summary>The lab modes of the app, in scene order.</summary>
    public static List<Func<ExperimentMode>> DefaultModes() =>
    [
        CircuitLab.CreateMode,
        DiagramLab.CreateMode,
        () => Corvane.Electromagnets.ElectromagnetLab.Build().Mode,
        () => Corvane.Celestials.CelestialLab.Build().Mode,
    ];

    public static void Build(Host host) => Build(host, null);

    public static Parts Build(Host host, AppSceneOptions? options)
    {
        options ??= new AppSceneOptions();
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
        if (!options.FetchDomains) hub.DomainFetch = null;
        // Analytics stays off until this build is given a collection endpoint and property ID.
        hub.GoogleTracker = objects["Interactions"].AddComponent<GoogleTracker>();
        var share = objects["Interactions"].AddComponent<ShareSupport>();
        share.CaptureSource = options.CaptureSource;
        hub.ShareSupport = share;
        var settings = objects["Settings"].AddComponent<SettingManager>();
        var localization = objects["Localization"].AddComponent<LocalizationManager>();
        var medias = objects["Medias"].AddComponent<MediaManager>();
        objects["Sensors"].AddComponent<SensorManager>();
        objects["MIDI"].AddComponent<MidiSynthesizer>();
        objects["MIDI"].AddComponent<Corvane.Core.MIDI.MIDIManager>();

        var camera = LabRoom.CreateCamera();
        camera.SceneObject.AddComponent<PhysicsRaycaster>();

        var interfaceObject = new SceneObject("Interface") { Layer = Layers.UI };
        var interfaceRoot = RectTransform.Of(interfaceObject);
        interfaceRoot.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var canvas = interfaceObject.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        interfaceObject.AddComponent<CanvasScaler>();
        interfaceObject.AddComponent<GraphicRaycaster>();
        new SceneObject("Event System").AddComponent<EventSystem>();
        Corvane.UI.CommunityScreens.Register();
        LabDialogViews.Register();
        Corvane.UI.Cards.CommunityCards.Register();
        if (!typeof(Corvane.Circuits.UIManager).IsAssignableFrom(options.UIType))
            throw new ArgumentException($"{options.UIType} is not a lab UI manager.", nameof(options));
        var ui = (Corvane.Circuits.UIManager)interfaceObject.AddComponent(options.UIType);
        ui.BuiltinTutorials = options.BuiltinTutorials;
        var theme = Corvane.UI.Theme.Light;
        var rig = CameraWidget.Create(interfaceRoot, camera, theme.Panel, theme.SecondaryText, theme.Accent);
        // Under every panel, card and screen of the interface.
        rig.Transform.SetAsFirstSibling();
        ui.LabCamera = camera;
        ui.CircuitCamera = rig;
        share.InterfacesToShow = [CreateShareBadge(interfaceRoot, share)];
        var interfaceCamera = CreateInterfaceCamera();
        ui.InterfaceCamera = interfaceCamera;
        var palette = PaletteViews.Build(ui, canvas);
        LabButtons.Build(ui, interfaceRoot, theme);
        // The palette's previews live on their own layer, drawn over the interface only, and not on a shared picture,
        // where they would cover the link's code.
        camera.CullingMask &= ~(1 << Layers.UIWorld);
        if (palette.PreviewCamera is { } previews) share.InterfacesToHide = [previews.SceneObject];
        // A card's number rows open it. Built last, it lies over the cards, the palette and the region buttons; on a
        // layer of its own, since a dialog that opens closes the dialogs beside it.
        var numbers = Corvane.UI.UIBuilder.Stretch(Corvane.UI.UIBuilder.Element("Numeric Input Layer", interfaceRoot));
        ui.NumericInput = Corvane.UI.Controls.ControlViews.BuildNumericInput(numbers);

        var root = new SceneObject("Experiment Root");
        var modes = new List<ExperimentMode>();
        foreach (var make in options.Modes)
        {
            var mode = make();
            mode.Transform.SetParent(root.Transform, true);
            modes.Add(mode);
        }
        hub.Experiments = modes.ToArray();
        if (modes.OfType<CircuitExperiment>().FirstOrDefault() is { } circuitMode) CircuitLab.PlaceOnBench(circuitMode, root.Transform);
        ShowWithModes(ui.Buttons?["Diagram"]?.SceneObject, modes, ExperimentType.Circuit, ExperimentType.Diagram);
        if (modes.OfType<Corvane.Celestials.CelestialManager>().FirstOrDefault() is { } celestial)
        {
            ShowWithModes(LabButtons.Add(ui, Corvane.Celestials.CelestialManager.BrowserCard, "天体", Corvane.UI.Icons.Explore, celestial.ToggleInspector, theme)?.SceneObject,
                modes, ExperimentType.Celestial);
            Corvane.Celestials.CelestialConsole.Build(celestial, interfaceRoot);
        }
        var bench = CreateBenchPlane(root.Transform);

        var rooms = objects["Rooms"].AddComponent<RoomManager>();
        rooms.RoomContainer = new SceneObject("Room Holder");
        DefaultRoom.Register();
        // The AR views: hidden until AR is switched on (offered only where the device has an AR session).
        var ar = Corvane.AR.ARViews.Build(ui, interfaceRoot, root, rooms.RoomContainer, theme);
        if (modes.OfType<Corvane.Celestials.CelestialManager>().FirstOrDefault() is { Scaler: { } scaler } stellar)
            Corvane.AR.ARViews.BuildStellarPortal(ar.Manager, root, scaler, stellar.SceneObject, theme);

        var parts = new Parts(hub, ui, settings, localization, medias, share, camera, rig, interfaceCamera, bench);
        LabScreenLayout.Build(parts);
        options.Configure?.Invoke(parts);
        return parts;
    }

    /// <summary>A lab screen button that only some labs offer: shown while one of them is entered.</summary>
    static void ShowWithModes(SceneObject? button, List<ExperimentMode> modes, params ExperimentType[] types)
    {
        if (button is null) return;
        foreach (var mode in modes)
            if (types.Contains(mode.Type)) mode.ObjectsRelated = [.. mode.ObjectsRelated, button];
        button.SetActive(false);
    }

    /// <summary>The QR code of the public link in the lower-left corner, shown only while a screenshot is taken.</summary>
    static SceneObject CreateShareBadge(RectTransform parent, ShareSupport share)
    {
        var badge = RectTransform.Create("Share Badge", parent);
        badge.SceneObject.Layer = Layers.UI;
        badge.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(132f, 132f), new Vector2(16f, 16f));
        badge.SceneObject.AddComponent<Image>().Color = Color.White;
        var code = RectTransform.Create("QR Code", badge);
        code.SceneObject.Layer = Layers.UI;
        code.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-12f, -12f), Vector2.Zero);
        share.QRRenderer = code.SceneObject.AddComponent<RawImage>();
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>Draws only the interface layer over the lab, keeping the lab's picture.</summary>
    static Camera CreateInterfaceCamera()
    {
        var obj = new SceneObject("Interface Camera") { Layer = Layers.UI };
        var camera = obj.AddComponent<Camera>();
        camera.CullingMask = 1 << Layers.UI;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Depth = 10f;
        return camera;
    }

    /// <summary>
    /// The lab plane: a thin collider lying on the table top (its surface at height 0, as large as the top),
    /// which pointer rays are mapped onto.
    /// </summary>
    static CircuitPlane CreateBenchPlane(Transform parent)
    {
        var obj = new SceneObject("Bench Plane") { Layer = Layers.Default };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(LabRoom.TableTop.X, 0.02f, LabRoom.TableTop.Y);
        return obj.AddComponent<CircuitPlane>();
    }

    /// <summary>Holder objects of the app-wide managers, in enabling order.</summary>
    public static readonly string[] ManagerNames =
        ["Interactions", "Settings", "Localization", "Medias", "Sensors", "MIDI", "Rooms"];
}

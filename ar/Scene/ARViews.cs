using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.AR;

/// <summary>
/// Builds the AR views of the lab screen: the session manager with its camera, planes, feature points and cursor,
/// the overlay (progress bar, information label, confirm and rescan buttons, joystick), and the placement targets:
/// the tabletop that carries the bench and the door portal into a starry room.
/// </summary>
public static class ARViews
{
    public const string Confirm = "放置";
    public const string Rescan = "重新扫描";
    /// <summary>How far inside the room's walls the door portal's scene is held, metres.</summary>
    public const float RoomMargin = 0.2f;

    /// <summary>The objects of a built AR rig.</summary>
    public sealed record Parts(ARKitManager Manager, Camera Camera, ARInterfaces Interfaces, SceneObject Tabletop, ARDoorPortal Door, Portal Portal);

    public static Parts Build(Corvane.Circuits.UIManager ui, RectTransform interfaceRoot, SceneObject? experimentRoot, SceneObject? roomHolder, Theme? theme = null)
    {
        theme ??= Theme.Light;
        var root = new SceneObject("AR Kit");
        root.SetActive(false);
        var manager = root.AddComponent<ARKitManager>();
        if (roomHolder is not null) root.AddComponent<ARHiddenObjects>().Objects = [roomHolder];
        // The celestial scene seen through an opening stellar portal is drawn with the scanning mask (its bodies are on "Galaxy").
        manager.ScanningMask = (1 << Layers.Default) | (1 << Layers.TransparentFX) | (1 << Layers.ARWorld) | (1 << Layers.Galaxy);
        manager.DefaultMask = Layers.Everything & ~((1 << Layers.ARWorld) | (1 << Layers.PortalWorld) | (1 << Layers.UI) | (1 << Layers.UIWorld));

        var cameraObject = Child(root, "AR Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 200f;
        camera.FieldOfView = 55f;
        var arCamera = cameraObject.AddComponent<ARCamera>();
        // The pointer reaches the placed scene (parts, bodies, the bench) through the AR camera, as through the lab's.
        cameraObject.AddComponent<PhysicsRaycaster>();
        var image = cameraObject.AddComponent<ARKitCameraRender>();
        image.m_ClearMaterial = new Material(Shader.Unlit) { Name = "AR Camera Image", MainTexture = SimulatedCameraImage() };
        manager.Camera = arCamera;
        var light = Child(root, "AR Light").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Transform.Rotation = Rotations.Euler(50, -30, 0);
        light.SceneObject.AddComponent<ARAmbient>();

        manager.Planes = Child(root, "AR Planes").AddComponent<ARPlanes>();
        ARPlaneTemplates.Configure(manager.Planes, camera, theme);
        var cloud = Child(root, "AR Point Cloud");
        var particles = cloud.AddComponent<ParticleSystem>();
        particles.StartColor = Color.White;
        // The cloud shows the session's points only; the system emits nothing of its own.
        particles.PlayOnAwake = false;
        particles.EmissionRate = 0;
        particles.StartSize = 0.01f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        manager.PointCloud = cloud.AddComponent<ARPointCloud>();
        manager.Scanner = BuildScanner(root, theme);

        var interfaces = root.AddComponent<ARInterfaces>();
        BuildOverlay(interfaces, manager, interfaceRoot, ui.InterfaceCamera, theme);
        interfaces.ScannerObject = manager.Scanner.SceneObject;
        manager.Interfaces = interfaces;
        // Once a target is placed, tracking that drops below full closes the open dialogs, to show the view.
        interfaces.ProgressCallback = progress => { if (manager.ScanFinished && progress != 1) ui.HideDialogs(); };

        var ground = Child(root, "Ground Target");
        ground.AddComponent<ARAnchor>();
        ground.SetActive(false);
        manager.GroundPlane = ground;

        // The walls around the space walked through: the door portal's scene is held inside them.
        var room = Child(root, "AR Room").AddComponent<CircuitRoom>();
        room.MinimumLimitRelative = new Vector3(RoomMargin, 0, RoomMargin);
        room.MaximumLimitRelative = new Vector3(-RoomMargin, 0, -RoomMargin);

        var tabletop = BuildTabletop(root, experimentRoot, roomHolder);
        var (door, portal) = BuildDoor(root, camera, roomHolder);
        manager.Targets["Desktop"] = tabletop;
        manager.Targets["Portal"] = door.SceneObject;

        // Hidden while AR is on, until a tabletop carries it onto the table.
        ui.ExperimentRoot ??= experimentRoot;
        ui.ARKit = manager;
        ui.ARCamera = camera;
        return new Parts(manager, camera, interfaces, tabletop, door, portal);
    }

    static SceneObject Child(SceneObject parent, string name, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    static ARScanner BuildScanner(SceneObject root, Theme theme)
    {
        var obj = Child(root, "AR Scanner", Layers.TransparentFX);
        var ring = Child(obj, "Ring", Layers.TransparentFX);
        ring.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Torus(0.06f, 0.006f, 40, 8);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Name = "AR Scanner", Color = theme.Accent };
        renderer.CastShadows = false;
        var dot = Child(obj, "Centre", Layers.TransparentFX);
        dot.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(20, 0.012f, 0.002f);
        dot.AddComponent<MeshRenderer>().SharedMaterial = renderer.SharedMaterial;
        obj.SetActive(false);
        return obj.AddComponent<ARScanner>();
    }

    /// <summary>The bench on a real table: a soft shadow under it, the room hidden, the experiment root carried.</summary>
    static SceneObject BuildTabletop(SceneObject root, SceneObject? experimentRoot, SceneObject? roomHolder)
    {
        var target = Child(root, "Tabletop Target");
        var shadow = Child(target, "Tabletop Shadow");
        shadow.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(48, 0.5f, 0.002f);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Name = "Tabletop Shadow", Color = new Color(0, 0, 0, 0.25f), Transparent = true };
        renderer.CastShadows = false;
        shadow.Transform.LocalScale = new Vector3(0.8f, 1, 0.6f);
        var anchor = target.AddComponent<ARAnchor>();
        var relations = new List<Transform> { shadow.Transform };
        relations.Add(roomHolder?.Transform ?? shadow.Transform);
        if (experimentRoot is not null) relations.Add(experimentRoot.Transform);
        anchor.AnchoredRelations = relations.ToArray();
        target.AddComponent<ARTabletop>();
        target.SetActive(false);
        return target;
    }

    /// <summary>A door frame on the floor whose doorway shows a starry room on the portal layer.</summary>
    static (ARDoorPortal, Portal) BuildDoor(SceneObject root, Camera camera, SceneObject? roomHolder)
    {
        var target = Child(root, "Door Target");
        var anchor = target.AddComponent<ARAnchor>();
        var door = target.AddComponent<ARDoorPortal>();
        var major = Child(target, "Door");
        door.MajorContainer = major;
        var frameMaterial = new Material(Shader.Lit) { Name = "Door Frame", Color = new Color(0.93f, 0.94f, 0.96f) };
        door.MajorMaterials = [frameMaterial];
        const float width = 0.9f, height = 2.0f, post = 0.08f;
        Box(major, "Post Left", new Vector3(-(width + post) / 2, height / 2, 0), new Vector3(post, height, post), frameMaterial);
        Box(major, "Post Right", new Vector3((width + post) / 2, height / 2, 0), new Vector3(post, height, post), frameMaterial);
        Box(major, "Lintel", new Vector3(0, height + post / 2, 0), new Vector3(width + 2 * post, post, post), frameMaterial);
        // A glowing sill that breathes once the door has opened (the door's animation, held while it fades in).
        var sillMaterial = new Material(Shader.Unlit) { Name = "Door Sill", Color = new Color(0.55f, 0.75f, 1f, 0.8f), Transparent = true };
        var sill = Child(major, "Sill");
        sill.Transform.LocalPosition = new Vector3(0, 0.004f, 0);
        Box(sill, "Glow", Vector3.Zero, new Vector3(width, 0.008f, post), sillMaterial);
        var breathe = new AnimationClip("Door Sill") { WrapMode = WrapMode.Loop };
        breathe.SetCurve("Sill", AnimatedProperty.LocalScale, new Keyframe(0, Vector3.One), new Keyframe(1f, new Vector3(1, 1, 3f)), new Keyframe(2f, Vector3.One));
        var doorAnimation = major.AddComponent<Animation>();
        doorAnimation.PlayAutomatically = false;
        doorAnimation.Clip = breathe;

        // The doorway quad faces the user, who stands on the portal's +Z side.
        var quad = Child(major, "Doorway");
        quad.Transform.LocalPosition = new Vector3(0, height / 2, 0);
        quad.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        quad.Transform.LocalScale = new Vector3(width, height, 1);
        quad.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(1f, 8).Also(RotateUpright);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.SharedMaterial = Portal.CreateMaterial();
        quadRenderer.CastShadows = false;
        var deformer = quad.AddComponent<PlaneMeshDeformer>();
        deformer.lockXEdges = deformer.lockYEdges = true;
        quad.AddComponent<BoxCollider>().IsTrigger = true;
        // A thin solid face for the pointer: pressing on the doorway dents the membrane.
        quad.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.02f);
        var press = target.AddComponent<MeshDeformerInput>();
        press.viewingCamera = camera;
        press.force = 0.5f;

        var real = Child(target, "Real World").AddComponent<Dimension>();
        real.Layer = Layers.Default;
        real.LayerMask = Layers.Everything & ~((1 << Layers.ARWorld) | (1 << Layers.PortalWorld) | (1 << Layers.UI) | (1 << Layers.UIWorld));
        var stars = Child(target, "Starry Room").AddComponent<Dimension>();
        stars.Layer = Layers.PortalWorld;
        stars.LayerMask = (1 << Layers.PortalWorld) | (1 << Layers.ARPortal);
        var sky = new Material(Shader.SkyboxGradient) { Name = "Starry Sky" };
        sky.SetColor("_TopColor", new Color(0.03f, 0.04f, 0.12f));
        sky.SetColor("_HorizonColor", new Color(0.16f, 0.12f, 0.35f));
        sky.SetColor("_BottomColor", new Color(0.02f, 0.02f, 0.05f));
        sky.SetFloat("_Exponent", 1f);
        stars.CustomSkybox = sky;
        BuildStarryRoom(target);

        var portal = quad.AddComponent<Portal>();
        portal.dimension1 = real;
        portal.dimension2 = stars;
        portal.enableObliqueProjection = true;
        portal.viewingCamera = camera;
        portal.renderQuality = 0.75f;
        // The room stays hidden: the camera image is the real side of the door.
        anchor.AnchoredRelations = [];
        target.SetActive(false);
        return (door, portal);
    }

    /// <summary>
    /// Adds the stellar portal to a built rig as the target of the "Floor" experience: a ring that opens at eye height
    /// over the scanned floor, through which the lab's scene (<paramref name="sceneRoot"/>, moved and turned by the
    /// portal) is seen; <paramref name="receiver"/> is told when it opens. The experiment root, hidden while AR is on,
    /// is shown with it.
    /// </summary>
    public static ARStellarPortal BuildStellarPortal(ARKitManager manager, SceneObject experimentRoot, Transform sceneRoot, SceneObject receiver, Theme? theme = null)
    {
        theme ??= Theme.Light;
        var target = Child(manager.SceneObject, "Stellar Target");
        var anchor = target.AddComponent<ARAnchor>();
        anchor.AnchoredRelations = [experimentRoot.Transform, sceneRoot, receiver.Transform];
        var portalObject = Child(target, "Stellar Portal");
        var portal = portalObject.AddComponent<ARStellarPortal>();

        var glow = new Material(Shader.Unlit) { Name = "Stellar Portal Glow", Color = theme.Accent };
        var precursor = Child(portalObject, "Stellar Precursor");
        precursor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Torus(0.3f, 0.008f, 48, 8);
        precursor.AddComponent<MeshRenderer>().SharedMaterial = glow;
        precursor.SetActive(false);
        portal.PrecursorEffect = precursor;

        var major = Child(portalObject, "Stellar Ring");
        portal.MajorContainer = major;
        var scaling = Child(major, "Stellar Scale");
        portal.ScalingContainer = scaling;
        // The ring stands upright in the portal's x–y plane, facing the user along the portal's forward.
        var ring = Child(scaling, "Ring");
        ring.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        ring.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Torus(1f, 0.05f, 64, 12);
        var frame = new Material(Shader.Lit) { Name = "Stellar Portal Frame", Color = new Color(0.86f, 0.88f, 0.95f) };
        frame.SetColor("_Illumin", theme.Accent * 0.5f);
        ring.AddComponent<MeshRenderer>().SharedMaterial = frame;
        portal.MajorMaterials = [frame];
        // Open: a faint blue veil across the ring, the scene seen through it.
        var opening = Child(scaling, "Stellar Opening");
        opening.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        opening.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(64, 0.97f, 0.002f);
        var veil = opening.AddComponent<MeshRenderer>();
        veil.SharedMaterial = new Material(Shader.Unlit) { Name = "Stellar Portal Veil", Color = new Color(theme.Accent.R, theme.Accent.G, theme.Accent.B, 0.12f), Transparent = true };
        veil.CastShadows = false;
        opening.SetActive(false);
        portal.OpeningEffect = opening;

        target.SetActive(false);
        manager.Targets["Floor"] = target;
        return portal;
    }

    static void BuildStarryRoom(SceneObject target)
    {
        var room = Child(target, "Starry Scene", Layers.PortalWorld);
        room.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        var floor = Child(room, "Floor", Layers.PortalWorld);
        floor.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(64, 2.5f, 0.02f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Name = "Starry Floor", Color = new Color(0.12f, 0.13f, 0.22f) };
        (Vector3 Position, float Radius, Color Color)[] bodies =
        [
            (new Vector3(0, 1.3f, 0), 0.35f, new Color(1f, 0.78f, 0.3f)),
            (new Vector3(-0.9f, 1.0f, 0.4f), 0.12f, new Color(0.35f, 0.6f, 1f)),
            (new Vector3(0.8f, 1.6f, -0.3f), 0.16f, new Color(0.9f, 0.45f, 0.35f)),
            (new Vector3(0.4f, 0.7f, 0.6f), 0.08f, new Color(0.7f, 0.9f, 0.7f)),
        ];
        foreach (var (position, radius, color) in bodies)
        {
            var body = Child(room, "Body", Layers.PortalWorld);
            body.Transform.LocalPosition = position;
            body.Transform.LocalScale = new Vector3(radius * 2);
            body.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(3);
            var material = new Material(Shader.Lit) { Name = "Starry Body", Color = color };
            material.SetColor("_Illumin", color * 0.6f);
            body.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        var random = new Random(7);
        var starMaterial = new Material(Shader.Unlit) { Name = "Star", Color = Color.White };
        var starMesh = PrimitiveMeshes.Sphere(1);
        for (int i = 0; i < 60; i++)
        {
            var star = Child(room, "Star", Layers.PortalWorld);
            var direction = Vectors.Normalized(new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 0.9f + 0.1f, (float)random.NextDouble() * 2 - 1));
            star.Transform.LocalPosition = new Vector3(0, 0.5f, 0) + direction * (3.5f + (float)random.NextDouble());
            star.Transform.LocalScale = new Vector3(0.02f + 0.02f * (float)random.NextDouble());
            star.AddComponent<MeshFilter>().SharedMesh = starMesh;
            star.AddComponent<MeshRenderer>().SharedMaterial = starMaterial;
        }
    }

    static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var obj = Child(parent, name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box();
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A subdivided plane (about Y) stood up as a quad in XY facing −Z, so it bends as a membrane.</summary>
    static Mesh RotateUpright(Mesh mesh)
    {
        // A quarter turn about X, exactly: the rim must stay at ±0.5, where the membrane's edge locks hold it.
        mesh.SetVertices(mesh.Vertices.Select(v => new Vector3(v.X, v.Z, -v.Y)).ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static T Also<T>(this T value, Func<T, T> change) => change(value);

    static void BuildOverlay(ARInterfaces interfaces, ARKitManager manager, RectTransform parent, Camera? interfaceCamera, Theme theme)
    {
        var overlay = UIBuilder.Stretch(UIBuilder.Element("AR Overlay", parent));
        overlay.SceneObject.Layer = Layers.UI;
        interfaces.RootTransform = overlay.Transform;

        // Progress: a bar 945 + 25 units wide at full scale, shown at 0.6.
        var bar = UIBuilder.Place(UIBuilder.Element("AR Progress", overlay), new Vector2(0.5f, 1), new Vector2(ARProgressBar.FullWidth + ARProgressBar.EmptyWidth, 48), new Vector2(0, -Theme.SpaceLarge));
        bar.LocalScale = new Vector3(0.6f, 0.6f, 1);
        bar.SceneObject.AddComponent<CanvasGroup>();
        UIBuilder.Background(bar, theme.Panel, 24, false);
        var fill = UIBuilder.Element("Fill", bar);
        fill.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(ARProgressBar.EmptyWidth, 0), Vector2.Zero);
        UIBuilder.Background(fill, theme.Accent, 24, false);
        var caption = UIBuilder.Text(bar, "0% ", Theme.HeadingSize + 6, theme.Text, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(caption.RectTransform);
        caption.FontStyle = FontStyle.Bold;
        var progress = bar.SceneObject.AddComponent<ARProgressBar>();
        progress.RegionProgress = fill;
        progress.LabelProgress = caption;
        interfaces.ProgressBar = progress;

        var labelRect = UIBuilder.Place(UIBuilder.Element("AR Information", overlay), new Vector2(0.5f, 1), new Vector2(560, 44), new Vector2(0, -80));
        labelRect.SceneObject.AddComponent<CanvasGroup>();
        UIBuilder.Pill(labelRect, theme.Toast, 44, false);
        var labelText = UIBuilder.Text(labelRect, "", Theme.BodySize, theme.ToastText, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(labelText.RectTransform);
        var label = labelRect.SceneObject.AddComponent<ARLabel>();
        label.LabelContent = labelText;
        labelRect.SceneObject.SetActive(false);
        interfaces.LabelInformation = label;

        var confirm = UIBuilder.Button(overlay, Confirm, manager.FinishScanning, ButtonKind.Primary, 200, theme);
        UIBuilder.Place(confirm.RectTransform, new Vector2(0.5f, 0), new Vector2(200, Theme.ControlHeight), new Vector2(0, 150));
        confirm.SceneObject.AddComponent<CanvasGroup>();
        Relocalize(confirm);
        interfaces.ButtonConfirm = confirm.SceneObject.AddComponent<UIBehaviour>();
        confirm.SceneObject.SetActive(false);

        var rescan = UIBuilder.Button(overlay, Rescan, manager.RestartScanning, ButtonKind.Secondary, 160, theme);
        UIBuilder.Place(rescan.RectTransform, new Vector2(1, 0), new Vector2(160, Theme.ControlHeight), new Vector2(-104, 150));
        interfaces.ButtonRescan = rescan.SceneObject.AddComponent<UIBehaviour>();
        Relocalize(rescan);

        var stick = UIBuilder.Place(UIBuilder.Element("AR Joystick", overlay), new Vector2(0, 0), new Vector2(240, 240), new Vector2(180, 160));
        stick.SceneObject.AddComponent<CanvasGroup>();
        UIBuilder.Background(stick, new Color(theme.Panel.R, theme.Panel.G, theme.Panel.B, 0.55f), 120, true);
        var knob = UIBuilder.Place(UIBuilder.Element("Knob", stick), new Vector2(0.5f, 0.5f), new Vector2(88, 88));
        UIBuilder.Background(knob, theme.Accent, 44, false);
        var joystick = stick.SceneObject.AddComponent<ARJoystick>();
        joystick.JoystickKnob = knob;
        stick.SceneObject.SetActive(false);
        interfaces.Joystick = joystick;
        interfaces.InterfaceCamera = interfaceCamera;
        overlay.SceneObject.SetActive(false);
    }

    /// <summary>The overlay is built before the tables load: its captions follow the interface language.</summary>
    static void Relocalize(Button button)
    {
        if (button.SceneObject.Transform.Find("Caption") is { } caption) caption.SceneObject.AddComponent<Corvane.Core.LocalizedText>();
    }

    /// <summary>What the simulated session's camera "sees": a wall, a floor and a wooden table top.</summary>
    public static Texture2D SimulatedCameraImage()
    {
        const int w = 256, h = 160;
        var texture = new Texture2D(w, h) { Name = "Simulated Camera Image" };
        var wallTop = new Color(0.82f, 0.80f, 0.76f);
        var wallBottom = new Color(0.70f, 0.68f, 0.64f);
        var floorNear = new Color(0.45f, 0.40f, 0.36f);
        var floorFar = new Color(0.58f, 0.53f, 0.48f);
        var table = new Color(0.62f, 0.45f, 0.30f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows from the top: the wall above a horizon at 35 %, the floor below.
                float t = y / (float)(h - 1);
                var c = t < 0.35f ? Color.Lerp(wallTop, wallBottom, t / 0.35f) : Color.Lerp(floorFar, floorNear, (t - 0.35f) / 0.65f);
                float cx = (x - w / 2f) / w;
                if (t > 0.55f && t < 0.9f && MathF.Abs(cx) < 0.22f + (t - 0.55f) * 0.5f) c = Color.Lerp(table, table * 0.85f, (t - 0.55f) / 0.35f);
                texture.SetPixel(x, y, c with { A = 1f });
            }
        return texture;
    }
}

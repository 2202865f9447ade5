using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Electromagnets;

/// <summary>
/// Builds the electromagnetism lab's scene objects in code: the lab mode with its field engine, the container of
/// its bodies, its background, the field-line service, and the templates. The app scene has its own bench plane,
/// camera raycaster and event system; a scene without them asks for them with <c>Bench</c>.
/// </summary>
public static class ElectromagnetLab
{
    /// <summary>Height of the bodies' origins: the bench top (the lab room's table); each body stands on its origin.</summary>
    public const float ItemHeight = 0f;

    public sealed record Objects(ElectromagnetManager Mode, ElectromagnetEngine Engine, FieldlineManager Fieldlines, CircuitPlane? Plane, PartMaterials Materials);

    public static Objects Build(Transform? Parent = null, Camera? Camera = null, PartMaterials? Materials = null, bool Bench = false)
    {
        var materials = Materials ?? new PartMaterials();
        ElectromagnetTemplates.Register(materials);
        var root = new SceneObject("Electromagnet Lab");
        if (Parent is not null) root.Transform.SetParent(Parent, false);

        var fieldlineObject = new SceneObject("Fieldlines");
        fieldlineObject.Transform.SetParent(root.Transform, false);
        var fieldlines = FieldlineManager.instance is { } existing && EngineObject.IsAlive(existing)
            ? existing
            : fieldlineObject.AddComponent<FieldlineManager>();

        var modeObject = new SceneObject("Electromagnet Experiment");
        modeObject.Transform.SetParent(root.Transform, false);
        var engine = modeObject.AddComponent<ElectromagnetEngine>();
        var mode = modeObject.AddComponent<ElectromagnetManager>();
        mode.Engine = engine;
        mode.FriendlyName = "电磁实验";
        mode.CameraMode = CircuitCameraMode.TopDown;
        mode.Categories = ElectromagnetTemplates.Categories;

        var background = new SceneObject("Electromagnet Background");
        background.Transform.SetParent(modeObject.Transform, false);
        CircuitPlane? plane = null;
        if (Bench)
        {
            var bench = new SceneObject("Electromagnet Bench") { Layer = Layers.Default };
            bench.Transform.SetParent(background.Transform, false);
            bench.Transform.LocalPosition = new Vector3(0, -0.01f, 0);
            bench.AddComponent<BoxCollider>().Size = new Vector3(LabRoom.TableTop.X, 0.02f, LabRoom.TableTop.Y);
            plane = bench.AddComponent<CircuitPlane>();
        }
        background.SetActive(false);
        mode.BackgroundContainer = background;

        var items = new SceneObject("Items");
        items.Transform.SetParent(modeObject.Transform, false);
        items.Transform.LocalPosition = new Vector3(0, ItemHeight, 0);
        mode.ItemContainer = items;

        if (Bench && Camera is not null && Camera.GetComponent<PhysicsRaycaster>() is null)
            Camera.SceneObject.AddComponent<PhysicsRaycaster>().SetCamera(Camera);
        if (Bench && EventSystem.Current is null) new SceneObject("Event System").AddComponent<EventSystem>();
        return new Objects(mode, engine, fieldlines, plane, materials);
    }
}

using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// Builds the circuit lab's scene objects in code: the circuit manager with its state arrow, the wire manager with
/// the wire, dot and terminal-sign templates, the lab mode with its pool container, and the bench plane.
/// </summary>
public static class CircuitLab
{
    /// <summary>Top of the bench: the lab room's table surface.</summary>
    public const float BenchHeight = 0f;

    public sealed record Objects(CircuitManager Manager, WireManager Wires, CircuitExperiment Mode, CircuitPlane Plane, PartMaterials Materials);

    public static Objects Build(Transform? Parent = null, Camera? Camera = null)
    {
        var materials = new PartMaterials();
        var root = new SceneObject("Circuit Lab");
        if (Parent is not null) root.Transform.SetParent(Parent, false);

        var managerObject = Child("Circuit Manager", root.Transform);
        var manager = managerObject.AddComponent<CircuitManager>();
        manager.Materials = materials;
        manager.ArrowTemplate = ArrowTemplate(materials, managerObject.Transform);
        manager.ArrowMaterials = [materials.Worn, materials.Broken];

        var wireObject = new SceneObject("Wire Manager");
        wireObject.SetActive(false);
        wireObject.Transform.SetParent(root.Transform, false);
        var wires = wireObject.AddComponent<WireManager>();
        wires.WireTemplate = WireTemplate(wireObject.Transform);
        wires.ElectronTemplate = ElectronTemplate(materials, wireObject.Transform);
        wires.ElectronContainer = Child("Electrons", wireObject.Transform);
        wires.PinSigns = SignTemplates(materials, wireObject.Transform);
        wires.LayerMask = 1 << Layers.Default;

        var modeObject = new SceneObject("Circuit Experiment");
        modeObject.Transform.SetParent(root.Transform, false);
        var mode = modeObject.AddComponent<CircuitExperiment>();
        mode.Instances = Child("Instances", modeObject.Transform);

        var bench = Child("Circuit Bench", modeObject.Transform);
        bench.Layer = Layers.Default;
        bench.Transform.LocalPosition = new Vector3(0, BenchHeight - 0.01f, 0);
        var surface = bench.AddComponent<BoxCollider>();
        surface.Size = new Vector3(3.2f, 0.02f, 2.2f);
        var plane = bench.AddComponent<CircuitPlane>();

        manager.Mode = mode;
        wireObject.SetActive(true);

        if (Camera is not null && Camera.GetComponent<PhysicsRaycaster>() is null)
        {
            var raycaster = Camera.SceneObject.AddComponent<PhysicsRaycaster>();
            raycaster.SetCamera(Camera);
        }
        if (EventSystem.Current is null) new SceneObject("Event System").AddComponent<EventSystem>();
        return new Objects(manager, wires, mode, plane, materials);
    }

    static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    static SceneObject ArrowTemplate(PartMaterials materials, Transform parent)
    {
        var holder = Child("Arrow Template", parent);
        var arrow = Child("Arrow", holder.Transform);
        arrow.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cone(16, 0.008f, 0.016f);
        arrow.AddComponent<MeshRenderer>().SharedMaterial = materials.Worn;
        // Points down at the part.
        arrow.Transform.LocalRotation = Rotations.Euler(180, 0, 0);
        holder.SetActive(false);
        return holder;
    }

    static CircuitWire WireTemplate(Transform parent)
    {
        var obj = Child("Wire Template", parent);
        var wire = obj.AddComponent<CircuitWire>();
        var canvas = obj.AddComponent<FastLineRenderer>();
        canvas.Sides = 10;
        wire.Canvas = canvas;
        wire.WireMaterial = new Material(Shader.Lit) { Name = "Wire", Color = Color.Black };
        canvas.SharedMaterial = wire.WireMaterial;
        obj.SetActive(false);
        return wire;
    }

    static CircuitElectron ElectronTemplate(PartMaterials materials, Transform parent)
    {
        var obj = Child("Electron Template", parent);
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(1, 0.5f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = materials.Electron;
        renderer.CastShadows = false;
        var dot = obj.AddComponent<CircuitElectron>();
        dot.Renderer = renderer;
        obj.SetActive(false);
        return dot;
    }

    static Transform[] SignTemplates(PartMaterials materials, Transform parent)
    {
        var signs = new Transform[4];
        float[] sizes = [0.014f, 0.011f, 0.012f, 0.012f];
        for (int i = 0; i < signs.Length; i++)
        {
            var obj = Child("Pin Sign " + i, parent);
            obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Torus(sizes[i], 0.0015f, 24, 8);
            obj.AddComponent<MeshRenderer>().SharedMaterial = i == 2 ? materials.Red : materials.Sign;
            obj.SetActive(false);
            signs[i] = obj.Transform;
        }
        return signs;
    }
}

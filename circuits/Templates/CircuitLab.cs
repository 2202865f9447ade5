using System.Numerics;
using Corvane.Core;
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

    /// <summary>
    /// Makes the circuit lab: its managers under "Circuit Lab" and the lab mode, which is returned for the lab hub's
    /// list (the app scene puts it under the experiment root). The bench plane and the event system are the app scene's.
    /// </summary>
    public static CircuitExperiment CreateMode()
    {
        var materials = new PartMaterials();
        LibraryTemplates.Register(materials);
        var root = new SceneObject("Circuit Lab");
        BasicPartTemplates.Register(materials);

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
        // Footprints are on the default layer, the lab plane is not a footprint.
        wires.LayerMask = 1 << Layers.Default;
        wireObject.SetActive(true);

        var modeObject = new SceneObject("Circuit Experiment");
        var mode = modeObject.AddComponent<CircuitExperiment>();
        mode.FriendlyName = "电路实验";
        mode.CameraMode = CircuitCameraMode.Oblique45;
        mode.Categories = PaletteEntries.Circuit;
        mode.Instances = Child("Instances", root.Transform);
        // The parts and their wires belong to the bench: another lab must not show them or hit their colliders.
        mode.ObjectsRelated = [mode.Instances, wireObject];
        manager.Mode = mode;
        return mode;
    }

    /// <summary>
    /// Puts the parts' container and the wires on the scene's bench root, so that whatever carries the bench (a
    /// tabletop in AR) carries them too, at its scale. Saved positions stay in the bench's own coordinates: the
    /// parts are saved by their pose within the container, which sits at the root's origin.
    /// </summary>
    public static void PlaceOnBench(CircuitExperiment Mode, Transform BenchRoot)
    {
        foreach (var obj in Mode.ObjectsRelated)
            if (obj is not null && (obj == Mode.Instances || obj.GetComponent<WireManager>() is not null)) obj.Transform.SetParent(BenchRoot, false);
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
        // A hook-up wire of 3 mm at the bench's true scale.
        wire.WireWidth = 0.0015f;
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
        // 0.012 × 0.3: dots of about 4 mm, just wider than the wire they run on.
        obj.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(1, 0.3f);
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

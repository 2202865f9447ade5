using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// Builds part templates in code from primitives, at true scale: a body with its collider, terminals with their
/// colliders and wire anchors. The parts of the component library use it for their templates.
/// </summary>
public sealed class PartBuilder
{
    public readonly SceneObject Root;
    public readonly PartMaterials Materials;
    readonly List<CircuitPin> pins = new();

    PartBuilder(string name, PartMaterials materials)
    {
        Root = new SceneObject(name);
        Materials = materials;
    }

    /// <summary>Starts a template of part <typeparamref name="T"/> with its model id and display-name key.</summary>
    public static PartBuilder Create<T>(string ModelID, string FriendlyName, PartMaterials Materials, out T Part) where T : CircuitComponent, new()
    {
        var builder = new PartBuilder(ModelID, Materials);
        Part = builder.Root.AddComponent<T>();
        Part.ModelID = ModelID;
        Part.FriendlyName = FriendlyName;
        return builder;
    }

    /// <summary>A solid piece of the body; with <paramref name="Collider"/> it takes pointer rays.</summary>
    public SceneObject Solid(string Name, Mesh Mesh, Material Material, Vector3 Position, Vector3? Euler = null, Transform? Parent = null, bool Collider = true)
    {
        var obj = new SceneObject(Name);
        obj.Transform.SetParent(Parent ?? Root.Transform, false);
        obj.Transform.LocalPosition = Position;
        if (Euler is { } e) obj.Transform.LocalRotation = Rotations.Euler(e);
        obj.AddComponent<MeshFilter>().SharedMesh = Mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = Material;
        if (Collider)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = Mesh.Bounds.Size;
            box.Center = Mesh.Bounds.Center;
        }
        obj.Layer = Layers.Circuit;
        return obj;
    }

    /// <summary>A terminal: a metal post whose top is the wire anchor.</summary>
    public CircuitPin Terminal(string Name, Vector3 Position, bool Positive, Material? Cap = null)
    {
        var post = Solid(Name, PrimitiveMeshes.Cylinder(16, 0.004f, 0.012f), Materials.Metal, Position);
        var pin = post.AddComponent<CircuitPin>();
        pin.IsPositive = Positive;
        var box = post.GetComponent<BoxCollider>()!;
        // A generous target for the pointer around the small post.
        box.Size = new Vector3(0.016f, 0.016f, 0.016f);
        if (Cap is not null) Solid(Name + " Cap", PrimitiveMeshes.Cylinder(16, 0.0055f, 0.004f), Cap, new Vector3(0, 0.004f, 0), Parent: post.Transform, Collider: false);
        var anchor = new SceneObject("Wire Position");
        anchor.Transform.SetParent(post.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0, 0.006f, 0);
        pin.WirePosition = anchor.Transform;
        pins.Add(pin);
        return pin;
    }

    /// <summary>Finishes the template: the terminals in the order they were made, the root deactivated.</summary>
    public SceneObject Build()
    {
        var part = Root.GetComponent<CircuitComponent>()!;
        part.Pins = pins.ToArray();
        Root.SetActive(false);
        return Root;
    }
}

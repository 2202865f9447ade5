using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>The code-built templates and materials of the field-line service: line, arrow head, trail and arrow vector.</summary>
public static class FieldlineTemplates
{
    /// <summary>Builds the four templates under <paramref name="container"/> (inactive) and gives them to the service.</summary>
    public static void Equip(FieldlineManager service, SceneObject container)
    {
        var arrowHead = BuildArrowHead(container.Transform);
        arrowHead.Name = "Fieldline Arrow Template";
        arrowHead.SetActive(false);

        var line = new SceneObject("Fieldline Template");
        line.SetActive(false);
        line.Transform.SetParent(container.Transform, false);
        var renderer = line.AddComponent<FastLineRenderer>();
        renderer.SharedMaterial = new Material(Shader.Lit) { Name = "Fieldline" };
        renderer.CastShadows = false;
        renderer.Sides = 6;
        var fieldline = line.AddComponent<Fieldline>();
        fieldline.ArrowTemplate = arrowHead;
        fieldline.Line = renderer;
        fieldline.FieldCalculator = FieldCalculator.SecondOrderMethod;
        // Room for a wide loop of a magnet's field to come round to the other pole, at the finest step.
        fieldline.SegmentCount = 200;
        service.FieldlineTemplate = fieldline;

        var trail = new SceneObject("Trail Template");
        trail.SetActive(false);
        trail.Transform.SetParent(container.Transform, false);
        var trailRenderer = trail.AddComponent<TrailRenderer>();
        trailRenderer.SharedMaterial = new Material(Shader.Unlit) { Name = "Trail", Transparent = true };
        trailRenderer.StartWidth = 0.006f;
        trailRenderer.EndWidth = 0.001f;
        trailRenderer.MinVertexDistance = 0.005f;
        trailRenderer.Thickness = 1f;
        service.TrailTemplate = trail.AddComponent<MotionTrail>();
        service.TrailTemplate.Renderer = trailRenderer;

        service.VectorMaterials =
        [
            // velocity red, force yellow, as the labs' tutorials name them
            new Material(Shader.Lit) { Name = "Vector Velocity", Color = new Color(0.9f, 0.28f, 0.3f) },
            new Material(Shader.Lit) { Name = "Vector Force", Color = new Color(0.96f, 0.78f, 0.22f) },
        ];
        service.VectorTemplate = BuildVector(container.Transform, service.VectorMaterials[0]);
    }

    /// <summary>A small cone along +Z whose base sits at the origin, under <paramref name="parent"/>.</summary>
    public static SceneObject BuildArrowHead(Transform parent)
    {
        var root = new SceneObject("Line Arrow");
        root.Transform.SetParent(parent, false);
        var cone = new SceneObject("Cone");
        cone.Transform.SetParent(root.Transform, false);
        cone.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        cone.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        cone.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cone(12, 0.35f, 1f);
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit) { Name = "Line Arrow" };
        renderer.CastShadows = false;
        return root;
    }

    // Shaft and head lie along their own Z, turned so that Z runs along the arrow's up axis.
    static CircuitVector BuildVector(Transform parent, Material material)
    {
        var root = new SceneObject("Vector Template");
        root.SetActive(false);
        root.Transform.SetParent(parent, false);
        var vector = root.AddComponent<CircuitVector>();
        vector.Thickness = 0.5f;
        vector.ViewportScale = true;

        var shaft = new SceneObject("Cylinder");
        shaft.Transform.SetParent(root.Transform, false);
        shaft.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        shaft.AddComponent<MeshFilter>().SharedMesh = ShaftMesh();
        shaft.AddComponent<MeshRenderer>().SharedMaterial = material;
        var shaftCollider = shaft.AddComponent<BoxCollider>();
        shaftCollider.Size = new Vector3(0.024f, 0.024f, 0.028f);
        shaftCollider.Enabled = false;
        vector.Cylinder = shaft.Transform;

        var head = new SceneObject("Arrow");
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        head.AddComponent<MeshFilter>().SharedMesh = HeadMesh();
        head.AddComponent<MeshRenderer>().SharedMaterial = material;
        var headCollider = head.AddComponent<BoxCollider>();
        headCollider.Size = new Vector3(0.06f, 0.06f, 0.012f);
        headCollider.Center = new Vector3(0f, 0f, 0.006f);
        headCollider.Enabled = false;
        vector.Arrow = head.Transform;
        return vector;
    }

    // A cylinder 0.028 long along Z, centred, radius 0.012.
    static Mesh ShaftMesh()
    {
        var mesh = new Mesh(PrimitiveMeshes.Cylinder(16, 0.012f, 0.028f)) { Name = "Vector Shaft" };
        TurnYToZ(mesh, 0f);
        return mesh;
    }

    // A cone 0.012 long along Z from its base at the origin, base radius 0.03.
    static Mesh HeadMesh()
    {
        var mesh = new Mesh(PrimitiveMeshes.Cone(16, 0.03f, 0.012f)) { Name = "Vector Head" };
        TurnYToZ(mesh, 0f);
        return mesh;
    }

    static void TurnYToZ(Mesh mesh, float shift)
    {
        var turn = Rotations.Euler(90f, 0f, 0f);
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], turn) + new Vector3(0f, 0f, shift);
        mesh.SetVertices(vertices);
        var normals = mesh.Normals;
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Transform(normals[i], turn);
        mesh.SetNormals(normals);
        mesh.RecalculateBounds();
    }
}

using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// Palette previews of parts that name no preview template: a copy of the part's visible meshes only (no
/// behaviours, pins or colliders), centred and scaled to the preview tile's units, made once per template.
/// </summary>
public static class PartPreviews
{
    /// <summary>Units across a preview; the tile scales it by its icon's width over this.</summary>
    public const float PreviewUnits = 110f;

    /// <summary>Gives the template a preview pool built from its own model, unless it has one or names a template.</summary>
    public static void Ensure(BaseComponent Template, Transform? Parent)
    {
        if (Template.PreviewInstance is not null || Template.PreviewObject is not null) return;
        var preview = Build(Template.SceneObject);
        if (preview is null) return;
        preview.SetActive(false);
        preview.Transform.SetParent(Parent, false);
        Template.PreviewObject = preview.Name;
        Template.PreviewInstance = preview;
        Template.PreviewPool = new Core.BehaviourPool<CircuitBehaviour>(Template.SceneObject, preview.AddComponent<CircuitBehaviour>());
    }

    /// <summary>The mesh copy of a part, <see cref="PreviewUnits"/> across; none for a part without meshes.</summary>
    public static SceneObject? Build(SceneObject Part)
    {
        var root = new SceneObject("Preview of " + Part.Name);
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, false);
        bool any = false;
        var bounds = new Bounds();
        var toRoot = Part.Transform.WorldToLocalMatrix;
        foreach (var renderer in Part.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!renderer.Enabled || !IsShown(renderer.Transform, Part.Transform) || renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) continue;
            var copy = new SceneObject(renderer.SceneObject.Name);
            copy.Transform.SetParent(model.Transform, false);
            var local = renderer.Transform.LocalToWorldMatrix * toRoot;
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            copy.Transform.LocalScale = scale;
            copy.AddComponent<MeshFilter>().SharedMesh = mesh;
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.SharedMaterial = renderer.SharedMaterial;
            drawn.CastShadows = false;
            foreach (var corner in Corners(mesh.Bounds))
            {
                var p = Vector3.Transform(corner, local);
                if (!any) bounds = new Bounds(p, Vector3.Zero);
                else bounds.Encapsulate(p);
                any = true;
            }
        }
        if (!any)
        {
            EngineObject.DestroyImmediate(root);
            return null;
        }
        float size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        float fit = size > 1e-6f ? PreviewUnits / size : 1f;
        model.Transform.LocalScale = new Vector3(fit, fit, fit);
        model.Transform.LocalPosition = -bounds.Center * fit;
        return root;
    }

    // Shown at rest: every object from the renderer up to (not including) the part is active itself.
    static bool IsShown(Transform Item, Transform Root)
    {
        for (var t = Item; t is not null && t != Root; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    static IEnumerable<Vector3> Corners(Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }
}

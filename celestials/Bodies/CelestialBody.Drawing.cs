using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

// The body's trail and label as the lab refreshes them after each frame, and its selection hooks.
public partial class CelestialBody
{
    /// <summary>Width of a trail, in scene units.</summary>
    public const float TrailWidth = 0.008f;

    /// <summary>Lets the trail follow the body (not while it is dragged or while the scale changes), at the lab's vertex spacing.</summary>
    public virtual void RefreshTrail()
    {
        if (Trail is not { } motion || Lab is not { } lab) return;
        var trail = motion.Trail;
        bool show = lab.System.Setting?.ShowTrail ?? true;
        bool emit = show && !IsDragging && !lab.IsScaling && NBody is not null;
        if (trail.Emitting != emit)
        {
            trail.Emitting = emit;
            if (!show) trail.Clear();
        }
        if (motion.SceneObject.ActiveSelf != show && NBody is not null) motion.SceneObject.SetActive(show);
        float spacing = lab.TrailMinDistance;
        if (trail.MinVertexDistance != spacing) trail.MinVertexDistance = spacing;
        var frame = ParentTransform ?? lab.InstanceContainer?.Transform;
        if (trail.ReferenceFrame != frame) trail.ReferenceFrame = frame;
    }

    /// <summary>Keeps the name label above the sphere, upright for the camera, at the lab's label size.</summary>
    public virtual void RefreshLabel(Vector3 Up, float Scale)
    {
        if (CelestialLabel is not { } label || Lab is not { } lab) return;
        bool show = lab.System.Setting?.ShowLabel ?? true;
        if (label.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
        if (!show) return;
        float size = lab.LabelSize * 0.04f;
        if (label.CharacterSize != size) label.CharacterSize = size;
        var offset = Up * (Element.RadiusVisible + size * 0.5f);
        if (label.Transform.LocalPosition != offset) label.Transform.LocalPosition = offset;
        if (lab.MainCamera is { } eye && label.Transform.Rotation != eye.Transform.Rotation) label.Transform.Rotation = eye.Transform.Rotation;
    }

    /// <summary>Draws the body's predicted orbit in place of its trail (the body card's drawing).</summary>
    public virtual void RenderOrbit() { }

    /// <summary>Draws the velocity and pull arrows (the body card's drawing).</summary>
    public virtual void RenderArrows() { }

    /// <summary>Refreshes the selected body's context operations.</summary>
    public virtual void RenderOperations() { }

    /// <summary>The body is no longer selected.</summary>
    public virtual void OnLostFocus() => ClearVelocities();
}

using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Celestials;

// What a body draws beyond its sphere: its velocity and pull arrows, its computed or Kepler orbit, the trail of
// its path, and its name label.
public partial class CelestialBody
{
    public const int OrbitPoints = 128;
    /// <summary>Longest velocity a drag of the arrow sets, lab units.</summary>
    public const float DragSpeedLimit = 10000f;
    /// <summary>G × 1e24 kg in lab units of pull per mass unit and squared astronomical unit.</summary>
    public const float PullFactor = 0.0029822262f;
    /// <summary>Share of the total pull an attractor needs to become the parent.</summary>
    public const float DominantShare = 0.6f;
    /// <summary>A label's font size on screen, for the two sizes it switches between.</summary>
    public const int LabelSmall = 60, LabelLarge = 120;
    /// <summary>Label units per point of font size.</summary>
    public const float LabelUnit = 1.5f;

    /// <summary>The velocity arrow and then the computed orbit of a free body.</summary>
    public virtual void RenderOperations()
    {
        RenderArrows();
        RenderOrbit();
    }

    public virtual void RenderArrows()
    {
        if (Lab is not { } lab || Container is null) return;
        if (Element.Position.LengthSquared() < 1e-10f || !Finite(Element.Position)) return;
        var scaler = lab.Scaler;
        float radius = Element.RadiusVisible * (scaler?.LocalScale.X ?? 1f);
        float lengthScale = lab.System.LengthScale > 0 ? lab.System.LengthScale : 1f;
        var velocity = new VectorData
        {
            Origin = Container.Transform,
            OriginRadius = radius,
            Maximum = VelocityData?.Maximum ?? 0.01f / lengthScale,
            DragCallback = (_, target) => DragVelocity(target),
        };
        velocity.Add(ToScene(scaler, Finite(Element.Velocity) ? Element.Velocity : Vector3.Zero), "");
        VelocityData = velocity;
        AccelerationData = Pulls(lab.System, scaler, Container.Transform, radius);
        FieldlineManager.instance?.RenderVectors(Vectors, VelocityData, AccelerationData);
        FindAttractor(lab.System, AccelerationData);
    }

    static Vector3 ToScene(Transform? scaler, Vector3 v) => scaler?.TransformDirection(v) ?? v;

    /// <summary>The pull of every other body with a mass: mass × G ÷ d², those of 0.001 or less left out.</summary>
    VectorData Pulls(CelestialSystem system, Transform? scaler, Transform origin, float radius)
    {
        var pulls = new VectorData { Origin = origin, OriginRadius = radius, Material = 1 };
        foreach (var other in system.Elements.Values)
        {
            if (other == Element || other.Mass == 0) continue;
            var towards = other.Position - Element.Position;
            float pull = other.Mass * PullFactor / towards.LengthSquared();
            if (!(pull > 0.001f) || !float.IsFinite(pull)) continue;
            pulls.Add(ToScene(scaler, Direction(towards)) * pull, other.Identifier);
        }
        return pulls;
    }

    /// <summary>
    /// The dominant attractor: a body pulling with at least 60 % of the total (and the largest such share) that
    /// is over ten times heavier becomes the parent; none when no body dominates. A body on an ellipse within its
    /// parent's Hill sphere keeps its parent.
    /// </summary>
    public void FindAttractor(CelestialSystem System, VectorData Pulls)
    {
        if (Element.OrbitEstimation == OrbitType.Fixed) return;
        if ((Element.OrbitEstimation == OrbitType.Ellipse || Element.OrbitType == OrbitType.Ellipse) && System.GetParent(Element) is { } parent)
        {
            double hill = parent.CalculateHillRadius(System.GetParent(parent));
            if (hill > Vector3.Distance(Element.Position, parent.Position)) return;
        }
        float total = 0;
        foreach (var item in Pulls) total += item.Distance;
        float threshold = DominantShare;
        CelestialElement? candidate = null;
        foreach (var item in Pulls)
        {
            float share = total > 0 ? item.Distance / total : 0;
            if (share < threshold) continue;
            threshold = share;
            var element = System.GetElement(item.Identifier);
            candidate = element is not null && element.Mass > 10 * Element.Mass ? element : null;
        }
        if (candidate?.Identifier == Element.Parent) return;
        Element.Parent = candidate?.Identifier;
        if (Element.OrbitType != OrbitType.Gravity) Element.MarkChanged();
        Element.OrbitType = OrbitType.Gravity;
    }

    /// <summary>
    /// The velocity arrow dragged to <paramref name="Target"/> (scene directions): the velocity takes it, at most
    /// 10000 lab units long; the body moves freely from now on.
    /// </summary>
    public void DragVelocity(Vector3 Target)
    {
        if (!Finite(Target)) return;
        var velocity = Lab?.Scaler is { } scaler ? scaler.InverseTransformDirection(Target) : Target;
        if (velocity.Length() > DragSpeedLimit) velocity = Vector3.Normalize(velocity) * DragSpeedLimit;
        Element.Velocity = velocity;
        Element.OrbitType = OrbitType.Gravity;
        Element.MarkChanged();
        VelocityData = null;
        RefreshPosition();
    }

    /// <summary>The orbit a free body would follow around its parent, drawn while the body is selected.</summary>
    public virtual void RenderOrbit()
    {
        if (Element.OrbitType != OrbitType.Gravity || Lab is not { } lab) return;
        var parent = lab.GetComponent(Element.Parent);
        if (parent is null)
        {
            Element.OrbitEstimation = OrbitType.Gravity;
            return;
        }
        if (NBody is null || parent.NBody is null || !Finite(Element.Velocity)) return;
        var orbit = new OrbitData();
        orbit.SetOrbitForVelocity(NBody, parent.NBody, Element.Velocity);
        if (!float.IsFinite(orbit.ecc))
        {
            Element.OrbitEstimation = OrbitType.Gravity;
            return;
        }
        Element.OmegaUC = orbit.omega_uc;
        Element.OmegaLC = orbit.omega_lc;
        Element.Inclination = orbit.inclination;
        Element.Eccentricity = orbit.ecc;
        Element.PhaseCurrent = orbit.phase;
        Element.Period = (float)(orbit.period * lab.DaysPerEngineTime);
        var estimation = orbit.ecc < 1 ? OrbitType.Ellipse : OrbitType.Hyper;
        if (estimation == OrbitType.Ellipse) Element.AxisSemi = orbit.a;
        else Element.Perihelion = orbit.perihelion;
        Element.OrbitEstimation = estimation;
        IsOrbitRendering = false;
        var centre = parent.Element.Position;
        Vector3[]? points = null;
        if (estimation == OrbitType.Hyper && Estimator?.GetComponent<OrbitHyper>() is { } hyper)
        {
            hyper.InitFromOrbitData(orbit);
            hyper.branchDisplayFactor = 0.5f;
            points = hyper.OrbitPositions(OrbitPoints, centre, false);
        }
        else if (estimation == OrbitType.Ellipse && Estimator?.GetComponent<OrbitEllipse>() is { } ellipse)
        {
            ellipse.InitFromOrbitData(orbit);
            if (ellipse.ecc > 0.9f) return;
            points = ellipse.OrbitPositions(OrbitPoints, centre, false);
        }
        if (points is not null) RenderOrbit(points, parent);
    }

    /// <summary>
    /// Draws an orbit into the trail: the points up to the first that is not a number, mapped to the scene and kept
    /// in the parent's frame; they never expire.
    /// </summary>
    public virtual void RenderOrbit(Vector3[] Positions, CelestialBody? Parent)
    {
        if (Lab is not { } lab || Trail is null) return;
        if (!(lab.System.Setting?.ShowOrbit ?? true)) return;
        var trail = Trail.Trail;
        var frame = Parent?.Container?.Transform ?? ParentTransform ?? lab.InstanceContainer?.Transform;
        trail.ReferenceFrame = frame;
        trail.Clear();
        trail.Time = -1f;
        trail.Color = TrailColor;
        foreach (var p in Positions)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) break;
            var scene = lab.Scale(p);
            trail.AddPosition(frame is null ? scene : frame.InverseTransformPoint(scene));
        }
        IsOrbitRendering = true;
    }

    /// <summary>The trail's point lifetime in seconds: a share of the orbit for an elliptic body, else by the speed.</summary>
    public static float TrailLifetime(OrbitType Estimation, float Period, float Speed)
    {
        if (Estimation == OrbitType.Ellipse) return MathF.Min(Period / 365.25f * Speed, 45f);
        return Math.Clamp(Speed, 15f, 30f);
    }

    public virtual void RefreshTrail()
    {
        if (Trail is not { } motion || Lab is not { } lab) return;
        var trail = motion.Trail;
        if (Element.OrbitType == OrbitType.Fixed || (IsDragging && !IsOrbitRendering) || lab.IsScaling)
        {
            if (trail.Enabled)
            {
                trail.Clear();
                trail.Enabled = false;
                IsOrbitRendering = false;
            }
            return;
        }
        ParentTransform = lab.InstanceContainer?.Transform;
        var parent = lab.GetComponent(Element.Parent);
        if (parent is null)
        {
            if (Element.Parent is not null)
            {
                Element.Parent = null;
                Element.OrbitType = OrbitType.Gravity;
            }
        }
        else if (parent.IsDragging)
        {
            trail.Enabled = false;
            return;
        }
        else ParentTransform = parent.Container?.Transform;
        if (trail.ReferenceFrame != ParentTransform)
        {
            trail.ReferenceFrame = ParentTransform;
            trail.Clear();
            IsOrbitRendering = false;
        }
        switch (Element.OrbitType)
        {
            case OrbitType.Hyper when !IsOrbitRendering && GetComponent<OrbitHyper>() is { } hyper && parent is not null:
                RenderOrbit(hyper.OrbitPositions(OrbitPoints, parent.Element.Position, false), parent);
                break;
            case OrbitType.Ellipse when !IsOrbitRendering && GetComponent<OrbitEllipse>() is { } ellipse && parent is not null:
                RenderOrbit(ellipse.OrbitPositions(OrbitPoints, parent.Element.Position, false), parent);
                break;
            case OrbitType.Hyper or OrbitType.Ellipse:
                break;
            default:
                if (!trail.Enabled) trail.Clear();
                else if (!IsOrbitRendering && !trail.Emitting) trail.Clear();
                float speed = (float)(lab.Workspace?.Speed ?? 1m);
                trail.Time = TrailLifetime(Element.OrbitEstimation, Element.Period, speed);
                if (lab.SelectedBody != this) IsOrbitRendering = false;
                break;
        }
        bool show = lab.System.Setting?.ShowTrail ?? true;
        if (trail.Enabled != show) trail.Enabled = show;
        trail.Emitting = !IsOrbitRendering;
        trail.MinVertexDistance = lab.TrailMinDistance;
    }

    /// <summary>
    /// The label's size for a camera <paramref name="Distance"/> away: the inverse interpolation of the distance
    /// between −0.2 and 15, clamped to 0.01 … 2, times the lab's label size.
    /// </summary>
    public static float LabelScale(float Distance, float MaximumDistance, float LabelSize)
    {
        float d = Math.Clamp(Distance, 0.3f, MathF.Max(MaximumDistance, 0.3f));
        return Math.Clamp((d + 0.2f) / 15.2f, 0.01f, 2f) * LabelSize;
    }

    /// <summary>Shrinks the labels of small spheres: 5√s within 0.66 … 1, s the sphere's world scale.</summary>
    public static float LabelShrink(float SphereScale) => Math.Clamp(5f * MathF.Sqrt(MathF.Max(SphereScale, 0f)), 0.66f, 1f);

    /// <summary>The font size of a label of size t × k: the small one up to 60 points on screen, else the large one.</summary>
    public static int LabelFont(float Size) => Size * 160f <= LabelSmall ? LabelSmall : LabelLarge;

    /// <summary>Keeps the name label above the sphere, facing the camera, sized by its distance.</summary>
    /// <summary>Camera distance (scene units) within which a small body's label shows.</summary>
    public const float SmallBodyLabelDistance = 3f;

    public virtual void RefreshLabel(Vector3 Upward, float RootScale)
    {
        if (CelestialLabel is not { } label || Lab is not { } lab || Renderer is null) return;
        var camera = lab.LabelCamera;
        float d = camera is null ? 0f : Vector3.Distance(camera.Transform.Position, Renderer.Transform.Position);
        bool show = (lab.System.Setting?.ShowLabel ?? true) && d > 0.2f && float.IsFinite(d);
        // Small bodies come by the dozen (an asteroid belt): their names show only close by, or when one is selected.
        if (Element.Type == CelestialType.Smallbody && lab.SelectedBody != this && d > SmallBodyLabelDistance) show = false;
        if (!show)
        {
            if (label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
            return;
        }
        if (!(RootScale > 0) || !float.IsFinite(RootScale)) RootScale = 1f;
        float t = LabelScale(d, lab.LabelDistanceMaximum, lab.LabelSize);
        float s = Renderer.Transform.LossyScale.X;
        float k = LabelShrink(s);
        label.Transform.LocalPosition = Upward * (s + t * k * 0.16f) / RootScale;
        if (camera is not null) label.Transform.Rotation = camera.Transform.Rotation;
        int font = LabelFont(t * k);
        label.CharacterSize = font * LabelUnit;
        float scale = t * k * 160f / font * 0.001f / RootScale;
        label.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (!label.SceneObject.ActiveSelf) label.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Picks the sphere's mesh by its radius on screen: depth along the view, <paramref name="PixelsPerUnit"/> at
    /// depth 1. A body a few pixels across is drawn as a disc of <paramref name="Discs"/>, unless it is selected.
    /// </summary>
    public void RefreshDetail(Camera? Eye, float PixelsPerUnit, DiscBatch? Discs = null)
    {
        if (Renderer is not { } renderer || renderer.Spheres.Length == 0) return;
        float pixels = float.PositiveInfinity;
        if (Eye is not null && float.IsFinite(PixelsPerUnit))
        {
            float depth = Vector3.Dot(renderer.Transform.Position - Eye.Transform.Position, Eye.Transform.Forward);
            float radius = renderer.Transform.LossyScale.X;
            // Wholly behind the eye it is not seen; reaching past the eye it fills the view.
            if (depth + radius <= 0f) pixels = 0f;
            else if (depth > radius) pixels = radius / depth * PixelsPerUnit;
        }
        renderer.SetDetail(pixels, Lab?.SelectedBody == this ? null : Discs);
    }

    public virtual void OnLostFocus() => ClearVelocities();
}

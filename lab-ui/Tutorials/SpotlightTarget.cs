using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.UI.Tutorials;

/// <summary>
/// Marks an interface element that tutorials spotlight by name ("Name-Subname"): runs its actions when it is
/// spotlighted and released, and makes <see cref="Animated"/> (a pointer, say) bob while it is spotlighted.
/// </summary>
public class SpotlightTarget : BaseBehaviour
{
    public RectTransform? Animated;
    public new string Name = "";
    public string Subname = "";
    /// <summary>Nine-position codes: where a tutorial panel attaches to the element, and which point of the panel attaches.</summary>
    public int Anchor = 4, Pivot = 4;
    public Action? Initializers;
    public Action? Finalizers;
    public bool Activated;
    public float Progress = 0.5f;
    public float Target = 0.5f;
    public Vector2 InitialPosition;

    /// <summary>The registry key.</summary>
    public string Key => Name + "-" + Subname;

    public Vector2 GetAnchor() => UIUtilities.ConvertAnchor(Anchor);

    public Vector2 GetPivot() => UIUtilities.ConvertAnchor(Pivot);

    public virtual void Initialize()
    {
        RunActions(Initializers);
        Activated = true;
        if (Animated is null || Enabled) return;
        Enabled = true;
        Target = 1f;
        if (Progress == 0.5f) InitialPosition = Animated.AnchoredPosition;
    }

    public virtual void Deactivate()
    {
        RunActions(Finalizers);
        Activated = false;
        Target = 0.5f;
    }

    void RunActions(Action? actions)
    {
        if (actions is null) return;
        try { actions(); }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
    }

    public override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the bobbing: ping-pong between phases 0 and 1, back to rest 0.5 once released.</summary>
    public void Step(float deltaTime)
    {
        if (Animated is null || (!Activated && Progress == 0.5f))
        {
            Enabled = false;
            return;
        }
        if (Progress == Target) Target = Progress == 0f ? 1f : 0f;
        Progress = MoveTowards(Progress, Target, 3f * deltaTime);
        float p = Math.Clamp(Progress, 0f, 1f);
        float s = 3f * p * p - 2f * p * p * p;
        Animated.AnchoredPosition = new Vector2(InitialPosition.X, InitialPosition.Y + 5f - 10f * s);
    }

    static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
}

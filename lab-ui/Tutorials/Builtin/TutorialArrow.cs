using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Circuits;

/// <summary>
/// The built-in tutorials' pointer: it bounces at a target (and keeps bouncing at it while it moves) or plays a drag
/// gesture from one place to another. Positions are interface units from the screen centre, y up.
/// </summary>
public class TutorialArrow : CircuitBehaviour
{
    /// <summary>Bounce height and times, in interface units and seconds.</summary>
    public const float BounceHeight = 20f, BounceTime = 0.3f, DragTime = 1f, DragDelay = 0.3f;

    public SceneObject? ArrowNormal;
    public SceneObject? ArrowItalic;
    [NonCopied] public Tween? CurrentTween;
    [NonCopied] public Component? Following;
    readonly Vector3[] Corners = new Vector3[4];

    public RectTransform Container => RectTransform.Of(SceneObject);

    /// <summary>Where an interface element or a lab object is, in interface units from the screen centre.</summary>
    public Vector2 Convert(Component target)
    {
        var ui = UI;
        if (target.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.GetWorldCorners(Corners);
            var centre = (Corners[0] + Corners[1] + Corners[2] + Corners[3]) / 4f;
            var local = ui is not null ? ui.Transform.InverseTransformPoint(centre) : centre;
            return new Vector2(local.X, local.Y);
        }
        var camera = MainCamera;
        if (camera is null) return Vector2.Zero;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        float scale = ui?.InterfaceScale ?? 1f;
        return new Vector2((screen.X - Screen.Width / 2f) / scale, (screen.Y - Screen.Height / 2f) / scale);
    }

    /// <summary>Bounces at a target and keeps following it.</summary>
    public void Render(Component target)
    {
        var at = Convert(target);
        Render(at.X, at.Y);
        Following = target;
    }

    /// <summary>A drag gesture from the source to the target, then resting on the target.</summary>
    public void Render(Component source, Component target)
    {
        Vector2 a = Convert(source), b = Convert(target);
        Render(a.X, a.Y, b.X, b.Y);
        Following = target;
    }

    public void Render(float x, float y)
    {
        UIUtilities.SetActive(ArrowNormal, true);
        UIUtilities.SetActive(ArrowItalic, false);
        var rt = Container;
        rt.AnchoredPosition = new Vector2(x, y - BounceHeight);
        CurrentTween?.Kill();
        CurrentTween = Tween.MoveAnchored(rt, new Vector2(x, y), BounceTime).SetEase(Ease.InOutCubic);
        Following = null;
        UIUtilities.SetActive(SceneObject, true);
    }

    public void Render(float sourceX, float sourceY, float targetX, float targetY)
    {
        UIUtilities.SetActive(ArrowNormal, false);
        UIUtilities.SetActive(ArrowItalic, true);
        var rt = Container;
        rt.AnchoredPosition = new Vector2(sourceX, sourceY);
        CurrentTween?.Stop();
        CurrentTween = Tween.MoveAnchored(rt, new Vector2(targetX, targetY), DragTime).SetDelay(DragDelay).SetEase(Ease.InOutCubic);
        Following = null;
        UIUtilities.SetActive(SceneObject, true);
    }

    public void Hide()
    {
        CurrentTween?.Kill();
        CurrentTween = null;
        Following = null;
        UIUtilities.SetActive(SceneObject, false);
    }

    public override void LateUpdate()
    {
        if (Following is { } followed && (CurrentTween is null || !CurrentTween.IsRunning))
        {
            if (!EngineObject.IsAlive(followed)) Following = null;
            else if (ArrowNormal is { ActiveSelf: true })
            {
                // Bob above a target that may move.
                var at = Convert(followed);
                Render(at.X, at.Y);
                Following = followed;
            }
            else Container.AnchoredPosition = Convert(followed);
        }
        UI?.RequireRendering("Arrow");
    }
}

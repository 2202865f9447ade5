using System.Numerics;
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>A scan line sweeping across a plane's overlay, the part it has passed shaded, over and over while shown.</summary>
public class ARPlaneEffect : BaseBehaviour
{
    public const float SweepSeconds = 5f;
    /// <summary>The scan line's own width; it stops this much short of either edge.</summary>
    public const float ScannerWidth = 200f;

    public RectTransform? Scanner;
    public RectTransform? Scanned;
    public Tween? ScannerTween;

    public override void OnEnable()
    {
        ScannerTween?.Kill();
        Sweep();
    }

    // A hidden plane keeps no sweep running, so it costs no frames.
    public override void OnDisable()
    {
        ScannerTween?.Kill();
        ScannerTween = null;
    }

    void Sweep()
    {
        ScannerTween = Tween.Float(this, -0.5f, 0.5f, SweepSeconds, Place).SetEase(Ease.Linear).SetOnComplete(() =>
        {
            if (IsActiveAndEnabled) Sweep();
        });
    }

    /// <summary>Places the line at v (−0.5 at the left edge to 0.5 at the right) and shades the part left of it.</summary>
    public void Place(float v)
    {
        var own = SceneObject.GetComponent<RectTransform>();
        float w = own is null ? 0 : own.Size.X;
        var (x, width) = Layout(v, w);
        if (Scanner is not null) Scanner.AnchoredPosition = new Vector2(x, 0);
        if (Scanned is not null) Scanned.SizeDelta = new Vector2(width, 0);
    }

    /// <summary>The line's position from the centre and the shaded width, for a sweep value v on a rectangle w wide.</summary>
    public static (float ScannerX, float ScannedWidth) Layout(float v, float w) =>
        (v * (w - ScannerWidth), w * 0.5f + v * (w - ScannerWidth));
}

/*
 * Moves or resizes one element on the sides that are switched on, normally by margins divided by
 * the interface scale. The first pass stores the element's own offsets, and later passes add fresh
 * deltas to those stored values, so repeating a pass never accumulates. Start and later enables
 * run a pass; nothing here watches the resolution, so ResolutionUpdate must be called after a
 * change.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Layouts;

/// <summary>Fixed-margin adaptation of one element to a notched screen, chosen per side. Margins are design pixels.</summary>
public class iPhoneXSupport : BaseBehaviour
{
    public AdaptationType Adaptation;
    public bool AdaptTop;
    public float MarginTop = 40;
    public bool AdaptBottom;
    public float MarginBottom = 42;
    public bool AdaptLeft;
    public float MarginLeft = 88;
    public bool AdaptRight;
    public float MarginRight = 46;
    public bool DeveloperMask;
    public Vector2 OffsetMin, OffsetMax;
    public bool OffsetInitialized;

    public override void Start() => ResolutionUpdate();

    public override void OnEnable()
    {
        // Until offsets are stored, enabling leaves the first pass to Start.
        if (OffsetInitialized) ResolutionUpdate();
    }

    public void ResolutionUpdate()
    {
        var rt = RectTransform.Of(SceneObject);
        if (!OffsetInitialized)
        {
            OffsetMin = rt.OffsetMin;
            OffsetMax = rt.OffsetMax;
            OffsetInitialized = true;
        }
        var ui = UI;
        float scale = ui?.InterfaceScale ?? 1f;
        bool indentedX = ui?.IndentedX ?? false, indentedY = ui?.IndentedY ?? false;
        float dL = 0, dB = 0, dR = 0, dT = 0;
        if (indentedY && AdaptBottom)
        {
            // A negative margin is taken as its magnitude, unscaled: at scale 2, -42 gives 42 but
            // 42 gives 21.
            float m = MarginBottom < 0 ? -MarginBottom : MarginBottom / scale;
            switch (Adaptation)
            {
                // Shrink moves both edges and keeps the size, Expand moves only the far edge, and
                // any other value only the near one.
                case AdaptationType.Shrink: dB = m; dT = m; break;
                case AdaptationType.Expand: dT = m; break;
                default: dB = m; break;
            }
        }
        if (indentedX && AdaptLeft && !AdaptRight)
        {
            float m = MarginLeft / scale;
            switch (Adaptation)
            {
                case AdaptationType.Shrink: dL = m; dR = m; break;
                case AdaptationType.Expand: dR = m; break;
                default: dL = m; break;
            }
        }
        if (indentedX && AdaptRight && !AdaptLeft)
        {
            float m = MarginRight / scale;
            switch (Adaptation)
            {
                case AdaptationType.Shrink: dL -= m; dR -= m; break;
                case AdaptationType.Expand: dL -= m; break;
                default: dR -= m; break;
            }
        }
        if (indentedX && AdaptLeft && AdaptRight)
        {
            // With both sides on, Adaptation is ignored and each edge moves inward by its own
            // margin.
            dL += MarginLeft / scale;
            dR -= MarginRight / scale;
        }
        if (AdaptTop)
        {
            float m = 0;
            var native = ui?.NativeResolution ?? Vector2.Zero;
            // A screen over twice as tall as wide takes MarginLeft here, so changing that margin
            // also affects the top.
            if (indentedY && native.Y > 2 * native.X) m = MarginLeft / scale;
            else if (Host.Current is { } host && DeviceServices.For(host).Screen.StatusBarAvailable) m = MarginTop / scale;
            switch (Adaptation)
            {
                // Subtracted because the bottom side may have set these already: Shrink with 42
                // below and 40 above nets 2 upward at scale 1.
                case AdaptationType.Shrink: dB -= m; dT -= m; break;
                case AdaptationType.Expand: dB -= m; break;
                default: dT -= m; break;
            }
        }
        if (DeveloperMask && SceneObject.GetComponent<Image>() is { } mask) mask.Enabled = indentedX && Application.IsEditor;
        // Overwrites offsets set elsewhere since the first pass.
        rt.OffsetMin = OffsetMin + new Vector2(dL, dB);
        rt.OffsetMax = OffsetMax + new Vector2(dR, dT);
    }
}

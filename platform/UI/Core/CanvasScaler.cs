/*
 * Keeps a scale factor and copies it, with the reference pixels per unit, to the Canvas on the
 * same object when enabled or when ScaleFactor is set.
 */
namespace Corvane.Platform.UI;

/// <summary>Gives its canvas a scale factor that code sets (constant pixel size; no reference-resolution mode).</summary>
public sealed class CanvasScaler : UIComponent
{
    [SceneField]
    float scaleFactor = 1f;

    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            // The negated test also rejects NaN, for which every comparison is false.
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            scaleFactor = value;
            Apply();
        }
    }

    [field: SceneField]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public override void OnEnable() => Apply();

    void Apply()
    {
        var canvas = GetComponent<Canvas>();
        // With no canvas the value stays stored until a later Apply.
        if (canvas is null) return;
        canvas.ScaleFactor = scaleFactor;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }
}

namespace Corvane.Platform.UI;

/// <summary>An element that clips its descendants' drawing and hit tests to its rectangle (masks).</summary>
public interface IClipRegion
{
    /// <summary>Whether clipping is in force now.</summary>
    bool IsClipping { get; }
    RectTransform RectTransform { get; }
}

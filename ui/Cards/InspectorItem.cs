using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>One object listed on the inspector card.</summary>
public class InspectorItem
{
    public Func<UITexture?>? PreviewTexture;
    /// <summary>Optional tint of the preview.</summary>
    public Func<Color>? PreviewColor;
    /// <summary>The object is gone; the card shows an indicator in place of its direction and contents.</summary>
    public Func<bool>? Recycled;
    public Func<bool>? IsActive;
    /// <summary>The object's direction on screen; drawn as an arrow when its squared length is at least 0.01.</summary>
    public Func<Vector2>? Direction;
    /// <summary>Title and summary fields of the object.</summary>
    public CardMetadata? Metadata;
    public Action? ClickCallback;
}

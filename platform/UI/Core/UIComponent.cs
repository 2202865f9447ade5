namespace Corvane.Platform.UI;

/// <summary>Base of the interface's components: reaches its element's rectangle and hears size and children changes.</summary>
public abstract class UIComponent : Behaviour, IRectSizeHandler, IChildrenChangedHandler
{
    RectTransform? rectTransform;

    /// <summary>The element's rectangle (added to the object when it has none).</summary>
    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>True when the behaviour is enabled on an active object.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    public virtual void OnRectTransformDimensionsChange() { }
    public virtual void OnTransformChildrenChanged() { }
}

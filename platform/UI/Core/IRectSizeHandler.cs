namespace Corvane.Platform.UI;

/// <summary>A component told when its element's rectangle changes size.</summary>
public interface IRectSizeHandler
{
    void OnRectTransformDimensionsChange();
}

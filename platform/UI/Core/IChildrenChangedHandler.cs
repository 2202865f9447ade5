namespace Corvane.Platform.UI;

/// <summary>A component told when its element's children are added, removed, activated or reordered.</summary>
public interface IChildrenChangedHandler
{
    void OnTransformChildrenChanged();
}

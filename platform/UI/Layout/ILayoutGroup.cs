namespace Corvane.Platform.UI;

/// <summary>A layout controller that arranges its children.</summary>
public interface ILayoutGroup : ILayoutController { }

namespace Corvane.Platform.UI;

/// <summary>A layout controller that sizes its own element (runs before the groups on the same element).</summary>
public interface ILayoutSelfController : ILayoutController { }

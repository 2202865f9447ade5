using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Opens its internal or external link when clicked.</summary>
public class WidgetLink : BaseBehaviour, IPointerClickHandler
{
    public string? TargetLink;

    public void OnPointerClick(PointerEventData eventData) => Navigator.Instance?.VisitURL(TargetLink);
}

/*
 * Tells ScrollRect whether a bar stays visible when the content fits.
 */
namespace Corvane.Platform.UI;

public enum ScrollbarVisibility
{
    Permanent,
    AutoHide,
}

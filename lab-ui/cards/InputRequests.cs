using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI.Cards;

/// <summary>
/// The input box of the UI manager for the cards until the manager has its own: it shows nothing and answers as a
/// cancelled box does. An instance method of the manager with the same shape takes precedence over this one.
/// </summary>
internal static class InputRequests
{
    public static void ShowInput(this UIManager ui, string title, string placeholder, string? text, string? description, int limit, Action<string?> result)
    {
        Debug.Log($"Input \"{ui.Localized?[title] ?? title}\": no input box yet, cancelled.");
        result(null);
    }
}

using System.Globalization;
using Corvane.Core;

namespace Corvane.UI.Contents;

/// <summary>The base of the page providers: builds the page model of one tab.</summary>
public class ProviderBase
{
    public virtual ContentMetadata? GetMetadata(string? Tab) => null;

    public UIManager? UI => UIManager.Instance;
    public LocalizationManager? Localized => LocalizationManager.Instance;
    public Navigator? Navigator => Navigator.Instance;

    /// <summary>A count with K or M for large values, then the unit's plain symbol (none for "Number").</summary>
    public static string FormulateNumber(int Value, string Unit)
    {
        double v = Value;
        string text = Math.Abs(v) >= 1e6 ? (v / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M"
            : Math.Abs(v) >= 1e4 ? (v / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "K"
            : Value.ToString("N0", CultureInfo.InvariantCulture);
        return Unit == "Number" ? text : text + " " + Unit;
    }

    protected string L(string key) => Localized?[key] ?? key;
}

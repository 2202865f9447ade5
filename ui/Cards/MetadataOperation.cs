using Corvane.Core;
using Corvane.UI.Data;

namespace Corvane.UI.Cards;

/// <summary>One button of the operations bar that floats beside the selected object.</summary>
public class MetadataOperation
{
    /// <summary>When set the button shows this text (localised formula markup) instead of an icon.</summary>
    public string? Label1;
    /// <summary>The number shown beside <see cref="Label1"/>.</summary>
    public string? Label2;
    /// <summary>Icon name when <see cref="Label1"/> is null.</summary>
    public string? Icon;
    /// <summary>Colour name of the number or the icon; "White" when null.</summary>
    public string? Color;
    /// <summary>"Left" or "Right" shows that decoration of a mode stepper; any other value names the background colour.</summary>
    public string? Extra;
    /// <summary>Runs before each drawing and may change the other fields; false hides the button; null shows it always.</summary>
    public Func<MetadataOperation, bool>? UpdateCallback;
    public Action? ActionCallback;

    string? renderedExtra, renderedSymbol;

    /// <summary>Fills the labels from a number prepared for display: its extra label and unit symbol, and the number.</summary>
    public void Render(OperationData Data)
    {
        // Mode steppers call this every frame; the label is rebuilt only when its parts change.
        if (Label1 == null || Data.ExtraLabel != renderedExtra || Data.SymbolName != renderedSymbol)
        {
            var extra = LocalizationManager.Instance?[Data.ExtraLabel] ?? Data.ExtraLabel ?? "";
            Label1 = extra.Replace("Resistance", "Res") + " \\size[1.6+0.05]{" + Data.SymbolName + "}";
            renderedExtra = Data.ExtraLabel;
            renderedSymbol = Data.SymbolName;
        }
        Label2 = Data.Number;
    }
}

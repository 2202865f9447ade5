namespace Corvane.Platform.UI;

/// <summary>A label whose text is formula markup (unit symbols such as "k\Omega", "m^2", "\size[1.6+0.05]{…}"), drawn inline.</summary>
public class FormulaText : Text
{
    public FormulaText()
    {
        SupportFormula = true;
        SupportRichText = false;
    }
}

namespace Corvane.UI;

/// <summary>A link of a text or a screen: a category (a link kind) and its parameter, opened by the navigator.</summary>
public class LinkItem
{
    public string Category;
    public string Parameter;

    /// <summary>The span of a label's text (markup included) that the link covers, when it comes from a label.</summary>
    public int StartIndex;
    public int FinishIndex;

    public LinkItem(string category, string parameter)
    {
        Category = category ?? "";
        Parameter = parameter ?? "";
    }

    public override string ToString() => Category + "://" + Parameter;
}

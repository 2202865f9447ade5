namespace Corvane.UI.Cards;

/// <summary>What every card header draws: the title and the title-bar buttons.</summary>
public abstract class MetadataBase
{
    /// <summary>Source of the title (see <see cref="Subject"/>).</summary>
    public string? DisplayName;
    /// <summary>First title-bar button; shown only when set.</summary>
    public Action? Button1Callback;
    public string? Button1Icon;
    /// <summary>Second title-bar button; shown only when set.</summary>
    public Action? Button2Callback;
    public string? Button2Icon;
    /// <summary>Back button of the title bar; shown only when set.</summary>
    public Action? ReturnCallback;
    /// <summary>When set, a tap on the title asks for a new name: gets the trimmed, non-empty name, returns whether it was taken.</summary>
    public Func<string, bool>? RenameCallback;
    /// <summary>Expand button of the title bar; shown only when set.</summary>
    public Action? ExpandCallback;
    /// <summary>Source of the card's "Show" and "Hide" layout events.</summary>
    public string CardName = "Widgets";

    /// <summary>The title text.</summary>
    public virtual string Subject => Core.LocalizationManager.Instance?[DisplayName] ?? DisplayName ?? "";
}

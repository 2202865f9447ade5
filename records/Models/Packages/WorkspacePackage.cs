namespace Corvane.Models.Packages;

/// <summary>A workspace exchanged with the service, with its model, tutorial and translations apart.</summary>
public class WorkspacePackage
{
    public string? ID;
    /// <summary>The workspace document's JSON.</summary>
    public string? Workspace;
    public string? ModelCode;
    public string? TutorialCode;
    /// <summary>Translations in the localisation text format.</summary>
    public string? Localizations;
    public string? LocalizationID;
    public HashSet<string> MachineTranslated = [];
}

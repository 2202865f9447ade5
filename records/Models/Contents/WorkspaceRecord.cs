namespace Corvane.Models.Contents;

/// <summary>A workspace as the service keeps it.</summary>
public class WorkspaceRecord
{
    public string? ID;
    /// <summary>The workspace document's JSON.</summary>
    public string? Workspace;
    public HashSet<string> MachineTranslated = [];
    [ObjectId] public string? ModelCodeID;
    [ObjectId] public string? TutorialID;
    [ObjectId] public string? LocalizationID;
}

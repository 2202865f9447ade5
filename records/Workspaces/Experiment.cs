using Corvane.Models.Contents;

namespace Corvane.Workspaces;

/// <summary>One experiment of a physics lab.</summary>
public class Experiment
{
    public string? ID;
    public ExperimentType Type;
    /// <summary>Number of lab objects.</summary>
    public int Components;
    public string? Subject;
    /// <summary>The lab mode's own status, a JSON text of that lab.</summary>
    public string? StatusSave;
    /// <summary>The lab camera's status, a JSON text.</summary>
    public string? CameraSave;
    public int Version;
    /// <summary>Unix milliseconds.</summary>
    public long CreationDate;
    public bool Paused;
    public ExperimentSummary? Summary;
}

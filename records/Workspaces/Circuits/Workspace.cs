/*
 * Wraps an experiment and its optional summary in a workspace. Type, Version and CreationDate are
 * copied once, at construction, so later edits to the experiment leave them behind.
 */
using Corvane.Models.Contents;

namespace Corvane.Workspaces.Circuits;

/// <summary>The workspace of every physics lab: the lab type and its experiment.</summary>
public class Workspace : WorkspaceBase
{
    public ExperimentType Type;
    public Experiment? Experiment;

    public Workspace()
    {
    }

    public Workspace(Experiment experiment, ExperimentSummary? summary)
    {
        ArgumentNullException.ThrowIfNull(experiment);
        Type = experiment.Type;
        Version = experiment.Version;
        CreationDate = experiment.CreationDate;
        InternalName = summary?.Subject;
        // Links both ways, replacing whatever workspace the summary pointed to before.
        if (summary != null) summary.Workspace = this;
        Experiment = experiment;
        Summary = summary;
    }
}

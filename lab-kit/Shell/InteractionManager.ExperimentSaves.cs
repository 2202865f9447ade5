using Corvane.Core;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Circuits;

// Turning the current lab into the open workspace's experiment record, and the autosave rule.
public partial class InteractionManager
{
    public override IScreenshotSource? Screenshots => ShareSupport;

    /// <summary>A new experiment record of the current lab, stored in the open workspace; null when the mode has nothing to save.</summary>
    public Experiment? SaveExperimentInternal()
    {
        LastSaveProduced = false;
        var mode = Experiment;
        if (mode is null || !EngineObject.IsAlive(mode)) return null;
        var status = mode.SaveExperiment();
        if (status is null) return null;
        var workspace = mode.Workspace;
        var record = new Experiment
        {
            StatusSave = status,
            Type = mode.Type,
            Components = mode.GetComponentCount(),
            CameraSave = UI?.CircuitCamera?.SaveStatus(),
            CreationDate = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            Version = APIManager.Version,
            Paused = workspace?.Paused ?? false,
        };
        if (UI?.Workspace is Workspace open)
        {
            open.Experiment = record;
            UI.TutorialEngine?.SaveState(open);
        }
        LastSaveProduced = true;
        return record;
    }

    /// <summary>Fills the open workspace's record, then hands the open workspace to the callback on the main thread.</summary>
    public override void SaveExperiment(Action<WorkspaceBase?> Callback)
    {
        try { SaveExperimentInternal(); }
        catch (Exception e)
        {
            LastSaveProduced = false;
            LogException(e);
        }
        base.SaveExperiment(Callback);
    }

    /// <summary>A bench that did not load whole is never written under the name of the work it came from, until the user agrees.</summary>
    public override bool KeepsSource(Workspace Target)
    {
        var mode = Experiment;
        if (mode is null || !EngineObject.IsAlive(mode) || mode.KeptSource is not { } source) return false;
        return ReferenceEquals(Target, mode.Workspace) && Target.InternalName == source;
    }

    /// <summary>Why an autosave is refused now, or null when it may be made.</summary>
    public string? AutosaveRefusal()
    {
        var mode = Experiment;
        if (mode is null || !EngineObject.IsAlive(mode)) return "no lab mode";
        if (!mode.Initialized) return "the lab is still loading";
        if (mode.LoadInProgress) return "the experiment is still loading";
        if (mode.GetComponentCount() < 2) return "fewer than 2 parts";
        if (!(Settings?.GetBoolean(mode.Type + ".Autosave", true) ?? true)) return "autosave is off";
        if (mode.LoadFailed) return "the experiment did not load whole";
        if (mode.SimulationFailedOnLoad) return "the simulation failed on the loaded values";
        if (mode.KeptSource is { } source && source == Medias?.AutosaveName(mode.FriendlyName)) return "the bench did not load whole from this autosave";
        var user = UI?.Workspace?.Summary?.User;
        if (!string.IsNullOrEmpty(user?.ID) && user.ID != Storage.User?.ID) return "someone else's experiment";
        return null;
    }

    /// <summary>Autosaves under the lab's own autosave name; a refused autosave is asked again next frame.</summary>
    public override void CreateAutosave()
    {
        if (!WriteAutosave()) return;
        base.CreateAutosave();
    }

    /// <summary>The autosave's write, under its refusals, without restarting its timer; true when it was made.</summary>
    bool WriteAutosave()
    {
        if (AutosaveRefusal() is not null) return false;
        Medias?.CreateAutosave(Experiment!.FriendlyName);
        autosavedFrame = Time.FrameCount;
        return true;
    }

    int autosavedFrame = -1;

    /// <summary>
    /// Leaving the app or the current lab's bench: the bench is written the way the autosave writes it, under
    /// the same rule, so a bench that did not load whole never goes over its source. Opening the lab's own
    /// autosave (<paramref name="Next"/>) writes nothing: the file being opened is that autosave. The timer is
    /// left alone: the work that opens restarts it, and a work that fails to open leaves things as they were.
    /// </summary>
    public void SaveOnLeaving(Workspace? Next = null)
    {
        // A quit that saved on its way (declined terms) is not written twice.
        if (autosavedFrame == Time.FrameCount) return;
        if (Next?.InternalName is { } name && Experiment is { } mode && Medias is { } medias && name == medias.AutosaveName(mode.FriendlyName)) return;
        try { WriteAutosave(); }
        catch (Exception e) { LogException(e); }
    }

    public override void OnApplicationQuit()
    {
        SaveOnLeaving();
        base.OnApplicationQuit();
    }
}

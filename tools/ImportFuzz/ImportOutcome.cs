namespace Corvane.Tools;

/// <summary>How the import of one mutated work ended. The first four are sound; the rest are faults.</summary>
public enum ImportOutcome
{
    /// <summary>The file was not read: a toast said so and nothing was loaded.</summary>
    Refused,
    /// <summary>The lab could not load it and said so (a toast or a notice).</summary>
    FailedWithMessage,
    /// <summary>The lab loaded part of it and a notice names what it left out.</summary>
    PartialWithNotice,
    /// <summary>The lab loaded all of it.</summary>
    Loaded,
    /// <summary>The lab's load failed, or loaded only part, and nothing told the user.</summary>
    Silent,
    /// <summary>An exception escaped the import or a frame.</summary>
    Crash,
    /// <summary>Errors were logged in the frames after the load had settled.</summary>
    FrameException,
    /// <summary>The good work opened next in the same lab did not open whole and clean: the case left the lab broken.</summary>
    PoisonedLab,
    /// <summary>A work of the store that the case had no business writing was changed, or another file took its name.</summary>
    StoredWorkOverwritten,
    /// <summary>Leaving the bench wrote an autosave that does not open, or not clean, or wrote one where the load had failed.</summary>
    BrokenAutosave,
    /// <summary>The load failed and said so, but left part of the work in the lab in place of what it held.</summary>
    HalfBuilt,
    /// <summary>The case grew the process by more than the memory limit.</summary>
    OverMemory,
    /// <summary>The case did not finish within the time limit; the run goes on with the next case.</summary>
    Hang,
}

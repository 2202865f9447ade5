using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>One undoable step of the bench, as the lab shell's undo list holds it.</summary>
public interface ICircuitOperation
{
    /// <summary>Undoes the step; the number of items restored or removed, 0 when it no longer applied.</summary>
    int Revert(Behaviour? Behaviour);

    /// <summary>Lets go of what the step still holds, when it is dropped from the list.</summary>
    void Recycle(Behaviour? Behaviour);
}

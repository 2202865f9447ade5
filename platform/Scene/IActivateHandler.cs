namespace Corvane.Platform;

/// <summary>Receives the named message "Activate" sent or broadcast to its object.</summary>
public interface IActivateHandler
{
    void Activate();
}

namespace Corvane.Platform;

/// <summary>Receives the named message "ResolutionUpdate" sent or broadcast to its object.</summary>
public interface IResolutionUpdateHandler
{
    void ResolutionUpdate();
}

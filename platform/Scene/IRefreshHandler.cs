namespace Corvane.Platform;

/// <summary>Receives the named message "Refresh" sent or broadcast to its object.</summary>
public interface IRefreshHandler
{
    void Refresh();
}

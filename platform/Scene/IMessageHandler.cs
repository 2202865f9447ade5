namespace Corvane.Platform;

/// <summary>Receives named messages that have no interface of their own.</summary>
public interface IMessageHandler
{
    /// <summary>Handles <paramref name="message"/>; returns false when this component has no such operation.</summary>
    bool OnMessage(string message);
}

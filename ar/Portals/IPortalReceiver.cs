namespace Corvane.AR;

/// <summary>Receives the message "InitializePortal" of a stellar portal that has opened (the celestial lab's manager).</summary>
public interface IPortalReceiver
{
    void InitializePortal(ARStellarPortal Portal);
}

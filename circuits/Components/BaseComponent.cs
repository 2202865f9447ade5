namespace Corvane.Circuits;

/// <summary>The base of every body a user places in a lab: its model identity, display name and palette categories.</summary>
public class BaseComponent : CircuitBehaviour
{
    public string ModelID = "";
    public string FriendlyName = "";
    public string[] Categories = [];
}

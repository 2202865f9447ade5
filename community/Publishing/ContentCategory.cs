namespace Corvane.UI.Experiments;

/// <summary>A category a work can be published in: its names and texts (localisation keys), its icon and whether it is offered.</summary>
public class ContentCategory
{
    public string Name = "";
    public string Icon = "";
    public string Subject = "";
    public string Description = "";
    public string Identifier = "";
    public Func<bool> IsAvailable = () => true;
}

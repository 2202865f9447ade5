namespace Corvane.Circuits;

/// <summary>The electromagnetism lab's built-in tutorial: the help pages only, then the finish page.</summary>
public class TutorialSetElectromagnet : TutorialSet
{
    public override string Name => "Electromagnet";
}

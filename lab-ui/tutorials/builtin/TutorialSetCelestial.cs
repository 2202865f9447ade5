namespace Corvane.Circuits;

/// <summary>
/// The celestial lab's built-in tutorial. Its steps need the celestial lab's bodies, palette and camera, so the lab
/// supplies them through <see cref="ChainBuilder"/> when it is built; until then the chain is empty.
/// </summary>
public class TutorialSetCelestial : TutorialSet
{
    [Corvane.Platform.NonCopied] public Func<TutorialSetCelestial, TutorialChain>? ChainBuilder;

    public override string Name => "Celestial";

    public override TutorialChain GetChain() => ChainBuilder?.Invoke(this) ?? new TutorialChain();
}

using Corvane.Platform;

/// <summary>One side of a portal: the layer of its objects, its sky and the layers seen in it.</summary>
public class Dimension : Behaviour
{
    public int Layer;
    public Material? CustomSkybox;
    public int LayerMask = Layers.Everything;
    public event Action? OnEnter;

    public void RaiseEnter() => OnEnter?.Invoke();
}

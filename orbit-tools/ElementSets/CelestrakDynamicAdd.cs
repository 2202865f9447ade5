using Corvane.Platform;

/// <summary>Adds a copy of a body to the engine each time the A key is pressed.</summary>
public class CelestrakDynamicAdd : Behaviour
{
    public SceneObject? shipToAdd;

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.A) || shipToAdd == null) return;
        var copy = Instantiate(shipToAdd);
        copy.SetActive(true);
        DoridovUvudur.Instance()?.AddBody(copy);
    }
}

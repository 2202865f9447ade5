using Corvane.Platform;

/// <summary>Switches off the force between two bodies on its first frame, to try out a selective force law.</summary>
public class SelectiveForceTester : Behaviour
{
    public NBody? a;
    public NBody? b;
    public bool setup;

    public override void Update()
    {
        if (setup) return;
        setup = true;
        if (a != null && DoridovUvudur.Instance()?.GetForceDelegate() is SelectiveForceBase selective)
            selective.ForceSelection(a, b, false);
    }
}

namespace Corvane.Circuits.Engine;

public class LEDElement : DiodeElement
{
    public LEDElement(string Name) : base(Name)
    {
        UseModel(2.1024259, 0);
    }

    public double WorkingCurrent { get; set; } = 0.01;

    /// <summary>Current relative to the working current (1 at the working current), 0 when broken or without a working current.</summary>
    public double Brightness => IsBroken || WorkingCurrent == 0 ? 0 : Current / WorkingCurrent;
}

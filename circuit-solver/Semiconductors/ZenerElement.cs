/*
 * Fixes a diode's model at construction; other behaviour is inherited.
 */
namespace Corvane.Circuits.Engine;

public class ZenerElement : DiodeElement
{
    public ZenerElement(string Name) : base(Name)
    {
        UseModel(0.805904783, 5.6);
    }
}

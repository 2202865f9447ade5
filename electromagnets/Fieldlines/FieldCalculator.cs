namespace Corvane.Electromagnets;

/// <summary>How a field line takes one step.</summary>
public enum FieldCalculator
{
    EulersMethod = 0,
    SecondOrderMethod = 1,
    RungeKuttaMethod = 2,
}

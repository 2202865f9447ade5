namespace Corvane.UI.Data;

/// <summary>One row of the unit table: name, display symbol, coefficient, allowed SI prefixes and unit power.</summary>
public class OperationUnit
{
    public string Name;
    /// <summary>Symbol shown; may hold formula markup such as "\Omega".</summary>
    public string DisplayName;
    /// <summary>Factor from the raw number to the shown number.</summary>
    public double Coefficient = 1;
    public string[] Prefixes = [];
    /// <summary>Power of the unit for prefix scaling (2 for an area).</summary>
    public int UnitPower = 1;

    public OperationUnit(string Name, string DisplayName, double Coefficient)
    {
        this.Name = Name;
        this.DisplayName = DisplayName;
        this.Coefficient = Coefficient;
    }

    public OperationUnit(string Name, string DisplayName, params string[] Prefixes)
    {
        this.Name = Name;
        this.DisplayName = DisplayName;
        this.Prefixes = Prefixes;
    }

    public bool Allows(string prefix) => Array.IndexOf(Prefixes, prefix) >= 0;
}

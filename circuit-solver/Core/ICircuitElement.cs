/*
 * Contract through which a circuit numbers an element's leads and voltage sources, has it stamp
 * its equations, and hands back solved voltages and currents.
 */
namespace Corvane.Circuits.Engine;

/// <summary>What the circuit asks of every element model.</summary>
public interface ICircuitElement
{
    /// <summary>
    /// Runs once per time step, whereas Step can repeat for each non-linear pass.
    /// </summary>
    void BeginStep(Circuit sim);
    void Step(Circuit sim);
    void Stamp(Circuit sim);
    void Reset();
    int GetLeadNode(int lead_ndx);
    void SetLeadNode(int lead_ndx, int node_ndx);
    void SetCircuit(Circuit sim);
    int GetLeadCount();
    int GetInternalLeadCount();
    double GetLeadVoltage(int leadX);
    void SetLeadVoltage(int leadX, double vValue);
    double GetCurrent();
    void SetCurrent(int voltSourceNdx, double cValue);
    double GetVoltageDelta();
    int GetVoltageSourceCount();
    void SetVoltageSource(int leadX, int voltSourceNdx);
    bool AreLeadsConnected(int leadX, int leadY);
    bool IsLeadGround(int leadX);
    bool IsWire();
    bool IsNonLinear();
}

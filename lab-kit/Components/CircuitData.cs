using Corvane.UI.Data;

namespace Corvane.Circuits;

/// <summary>The properties of a part, or one solved sample of it: numbers by the quantities' Chinese names.</summary>
public class CircuitData : CorvaneData;

using System.Collections.Concurrent;

namespace Corvane.Core;

/// <summary>Interaction events for an outside reader; other threads may read while the main thread appends.</summary>
public class EventQueue : ConcurrentQueue<OmbrixEvent>
{
}

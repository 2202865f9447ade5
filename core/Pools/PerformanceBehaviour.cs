namespace Corvane.Core;

/// <summary>What a pooled object offers the performance pools: the recycled flag and the three hooks.</summary>
public interface PerformanceBehaviour
{
    bool Recycled { get; set; }
    void OnPoolCreating();
    void OnPoolActivating();
    void OnPoolRecycling();
}

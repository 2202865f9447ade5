namespace Corvane.Bench;

/// <summary>A named benchmark; every implementation in this assembly is listed by "list".</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(Reporter report);
}

/// <summary>
/// How many threads the engine's large sums (the pair sum, the particles' pull) may use. Their results do not
/// depend on it: the work is cut into the same pieces, summed in the same order, whatever the count.
/// </summary>
public static class GravityParallel
{
    static int threads = Environment.ProcessorCount;

    /// <summary>At least 1; the machine's processor count unless set.</summary>
    public static int Threads
    {
        get => threads;
        set => threads = Math.Max(1, value);
    }
}

namespace Engine;

// How much transform work the run did: a frame in which nothing moved recomputes no matrix.
public sealed partial class EngineRuntime
{
    private long _matrixRecomputes;

    /// <summary>Local and world matrices computed so far on this runtime's thread (a cached one read again does not count).</summary>
    public long MatrixRecomputes => _matrixRecomputes;

    /// <summary>Counts one computed matrix for the runtime of this thread, if any (templates may be built without one).</summary>
    internal static void CountMatrixRecompute()
    {
        var runtime = _current;
        if (runtime != null) runtime._matrixRecomputes++;
    }
}

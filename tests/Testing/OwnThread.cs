using System.Runtime.ExceptionServices;

namespace Testing;

/// <summary>
/// Work started at once on a thread of its own (an engine run's state belongs to its thread), so a
/// test can run two whole runs side by side; <see cref="Join"/> waits for it and rethrows its fault.
/// </summary>
public sealed class OwnThread<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _fault;

    public OwnThread(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
        })
        { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>The work's result once it has ended; its exception if it threw.</summary>
    public T Join()
    {
        _thread.Join();
        _fault?.Throw();
        return _result!;
    }
}

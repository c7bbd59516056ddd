using System.Reflection;

namespace Engine;

/// <summary>
/// A fault during start-up (see <see cref="EngineRuntime.BeginStartUp"/>): the run cannot go on with
/// half its managers, so the fault ends it. The message names what failed, in one line.
/// </summary>
public sealed class StartUpException : Exception
{
    public StartUpException(string what, Exception inner)
        : base($"Start-up failed in {what}: {Describe(Cause(inner))}", inner)
    {
        What = what;
    }

    /// <summary>What failed: a component's lifecycle method ("GM.Awake") or a routine.</summary>
    public string What { get; }

    /// <summary>A lifecycle method's fault during start-up, named after the component's type; other faults pass unchanged.</summary>
    internal static Exception Wrap(Component component, string method, Exception e)
    {
        var cause = Cause(e);
        return SaysItself(cause) ? cause : new StartUpException($"{component.GetType().Name}.{method}", cause);
    }

    /// <summary>Whether the fault's own message is the whole line: a start-up fault, a broken asset, a data error.</summary>
    internal static bool SaysItself(Exception e) => e is StartUpException or Assets.AssetLoadException or InvalidDataException;

    /// <summary>
    /// The fault under the wrappers that only say that something was called: reflection's
    /// invocation and type-initialiser wrappers and a task's list of one fault.
    /// </summary>
    public static Exception Cause(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        while (true)
        {
            var inner = e switch
            {
                TargetInvocationException t => t.InnerException,
                TypeInitializationException t => t.InnerException,
                AggregateException { InnerExceptions.Count: 1 } a => a.InnerExceptions[0],
                _ => null,
            };
            if (inner == null) return e;
            e = inner;
        }
    }

    /// <summary>"Type: message" in one line; running out of memory or of stack is named as such.</summary>
    internal static string Describe(Exception cause) => cause switch
    {
        OutOfMemoryException => $"out of memory ({cause.GetType().Name}: {OneLine(cause.Message)})",
        InsufficientExecutionStackException => $"out of stack ({cause.GetType().Name}: {OneLine(cause.Message)})",
        _ => $"{cause.GetType().Name}: {OneLine(cause.Message)}",
    };

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

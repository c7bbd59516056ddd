namespace Engine;

/// <summary>
/// A fault during start-up (see <see cref="EngineRuntime.BeginStartUp"/>): the run cannot go on with
/// half its managers, so the fault ends it. The message names what failed, in one line.
/// </summary>
public sealed class StartUpException : Exception
{
    public StartUpException(string what, Exception inner)
        : base($"Start-up failed in {what}: {inner.GetType().Name}: {OneLine(inner.Message)}", inner)
    {
        What = what;
    }

    /// <summary>What failed: a component's lifecycle method ("GM.Awake") or a routine.</summary>
    public string What { get; }

    /// <summary>A lifecycle method's fault during start-up, named after the component's type; other faults pass unchanged.</summary>
    internal static Exception Wrap(Component component, string method, Exception e) =>
        e is StartUpException or Assets.AssetLoadException or InvalidDataException ? e : new StartUpException($"{component.GetType().Name}.{method}", e);

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ");
}

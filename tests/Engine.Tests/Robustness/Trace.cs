namespace Engine.Tests.Robustness;

/// <summary>The robustness probes' call log, one per test thread (tests run side by side); cleared by each test's fixture.</summary>
internal static class Trace
{
    [ThreadStatic]
    private static List<string>? _calls;

    public static List<string> Calls => _calls ??= new();

    public static void Add(string call) => Calls.Add(call);

    public static int Count(string call)
    {
        int n = 0;
        foreach (var c in Calls)
            if (c == call) n++;
        return n;
    }
}

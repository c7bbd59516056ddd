namespace Engine.Tests.Robustness;

/// <summary>A shared call log for the robustness probes; cleared by each test's fixture.</summary>
internal static class Trace
{
    public static readonly List<string> Calls = new();

    public static void Add(string call) => Calls.Add(call);

    public static int Count(string call)
    {
        int n = 0;
        foreach (var c in Calls)
            if (c == call) n++;
        return n;
    }
}

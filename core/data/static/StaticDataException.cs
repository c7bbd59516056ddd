namespace ru.tavrin.core.Data.Static;

/// <summary>A fault in a static data text at <see cref="JsonPath"/>; turned into the loader's one start-up error.</summary>
internal sealed class StaticDataException(string jsonPath, string problem) : Exception(jsonPath + ": " + problem)
{
    public string JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}

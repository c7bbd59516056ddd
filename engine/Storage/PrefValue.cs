namespace Engine.Storage;

/// <summary>One stored value with its kind, so a read never converts between kinds.</summary>
internal readonly record struct PrefValue(PrefValueKind Kind, string? Text, float Float, int Int)
{
    public static PrefValue Of(string value) => new(PrefValueKind.String, value, 0f, 0);

    public static PrefValue Of(float value) => new(PrefValueKind.Float, null, value, 0);

    public static PrefValue Of(int value) => new(PrefValueKind.Int, null, 0f, value);
}

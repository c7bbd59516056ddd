namespace Sdk.Ads;

/// <summary>Why an advertisement could not be loaded or shown.</summary>
public sealed record AdError(string AdUnitId, int Code, string Message)
{
    public const int NO_FILL = 204;
    public const int NOT_INITIALIZED = -5;
    public const int NOT_READY = -24;
    public const int DISPLAY_FAILED = -23;
}

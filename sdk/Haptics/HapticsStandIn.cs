using Sdk.Events;

namespace Sdk.Haptics;

/// <summary>The desktop stand-in of the haptics service: no output, each call a line of the events log as sdk "haptics".</summary>
public sealed class HapticsStandIn : IHaptics
{
    public const string SDK = "haptics";

    // The names by value (0 up, no gaps), so a vibration writes its type without making its text.
    private static readonly string[] TypeNames = Enum.GetNames<HapticType>();

    private readonly SdkEventLog _log;

    public HapticsStandIn(SdkEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public void Vibrate(HapticType type) => _log.Write(SDK, "vibrate", null, type, static (json, type) =>
        json.WriteString("type", (uint)type < (uint)TypeNames.Length ? TypeNames[(int)type] : type.ToString()));

    public void StopAll() => _log.Write(SDK, "stop_all");
}

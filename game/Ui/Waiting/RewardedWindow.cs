using Engine;

namespace ru.tavrin.game.Ui.Waiting;

/// <summary>The wait for a rewarded video that is not ready yet: "CancelButton" and "CustomCloseButton" only close it; while it is open the flow waits, closing it gives the request up. Main thread.</summary>
public sealed class RewardedWindow : WaitingWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/RewardedWindow");
}

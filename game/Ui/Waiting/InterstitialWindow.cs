using Engine;

namespace ru.tavrin.game.Ui.Waiting;

/// <summary>The notice of an interstitial that has not shown after its waiting time: "CancelButton" and "CustomCloseButton" only close it; its owner listens to <see cref="ru.tavrin.core.UI.BaseWindow.OnClosed"/>. Main thread.</summary>
public sealed class InterstitialWindow : WaitingWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/InterstitialWindow");
}

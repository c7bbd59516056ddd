using Engine;

namespace ru.tavrin.core.UI;

/// <summary>
/// The dimming layer the window manager keeps directly under the topmost window that asks for it,
/// over every window below; it also swallows taps meant for those windows. Made once from
/// "Prefabs/Windows/WindowsShield" by the <see cref="UiManager"/>, never put on the stack.
/// </summary>
public class WindowsShield : BaseWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/WindowsShield");

    public override void Init()
    {
    }
}

using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui.Waiting;

/// <summary>
/// A notice that an advertisement flow puts up while it waits: "CancelButton" and
/// "CustomCloseButton" only close it, and the flow that opened it reads the closing. Main thread.
/// </summary>
public abstract class WaitingWindow : BaseWindow
{
    public override bool GetNeedUpdateShield() => true;

    public override void Init()
    {
        WindowParts.Button(GameObject, "CancelButton", OnCloseButtonClick);
        WindowParts.Button(GameObject, "CustomCloseButton", OnCloseButtonClick);
    }

    private void OnCloseButtonClick()
    {
        OnButtonClick();
        Close();
    }
}

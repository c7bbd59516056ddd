using Engine.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.UI;

/// <summary>
/// A window with a title, a description and yes/no buttons ("Title", "Description", "YesButton",
/// "NoButton" below it). The description shows <see cref="DescriptionText"/> from creation; the
/// title keeps its template's text until <see cref="TitleText"/> is given. Yes and no run their
/// callback, if any, then close the window, without the click sound. Main thread only.
/// </summary>
public class BaseInfoWindow : BaseWindow
{
    private Label? _title;
    private string _titleText = "...";
    private Label? _description;
    private string _descriptionText = "...";
    private Action? _yesCallback;
    private Action? _noCallback;

    /// <summary>Read: the title label's text. Write: shown on the label when it differs from the last one written.</summary>
    public string TitleText
    {
        get => _title != null ? _title.Text : _titleText;
        set => Show(ref _titleText, value, _title);
    }

    /// <summary>Read: the description label's text. Write: shown on the label when it differs from the last one written.</summary>
    public string DescriptionText
    {
        get => _description != null ? _description.Text : _descriptionText;
        set => Show(ref _descriptionText, value, _description);
    }

    public Action? YesCallback
    {
        get => _yesCallback;
        set => _yesCallback = value;
    }

    public Action? NoCallback
    {
        get => _noCallback;
        set => _noCallback = value;
    }

    public override void Init()
    {
        SceneObjectUtils.FindDescendent(GameObject, "YesButton")?.GetComponent<Button>()?.OnClick.AddListener(OnYesButtonClick);
        SceneObjectUtils.FindDescendent(GameObject, "NoButton")?.GetComponent<Button>()?.OnClick.AddListener(OnNoButtonClick);
        _description = SceneObjectUtils.FindDescendent(GameObject, "Description")?.GetComponentInChildren<Label>(true);
        if (_description != null) _description.Text = _descriptionText;
        _title = SceneObjectUtils.FindDescendent(GameObject, "Title")?.GetComponentInChildren<Label>(true);
    }

    protected void OnYesButtonClick()
    {
        _yesCallback?.Invoke();
        Close();
    }

    protected void OnNoButtonClick()
    {
        _noCallback?.Invoke();
        Close();
    }

    private static void Show(ref string stored, string value, Label? label)
    {
        bool changed = stored != value;
        stored = value;
        if (changed && label != null) label.Text = value;
    }
}

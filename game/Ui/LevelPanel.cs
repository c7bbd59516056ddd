using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>
/// The caption of the level in play in the player's language: "Level N" / "关卡 N" (counted from 1)
/// or, on a bonus level, "Bonus level" / "奖励关卡". Follows the user's record and the language
/// while enabled; main thread.
/// </summary>
public sealed class LevelPanel : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private LocalizationManager _localization = null!;

    /// <summary>The key of "Level {0}".</summary>
    public const string LEVEL_CAPTION_KEY = "Level.Caption";

    /// <summary>The key of the bonus level's caption.</summary>
    public const string BONUS_LEVEL_CAPTION_KEY = "Level.Bonus";

    public Label? Field;

    private UserData? _god;
    private Action? _update;

    protected override void OnEnable()
    {
        _god = _data.God;
        _god.UserDataChangedEvent.AddListener(_update ??= UpdateLevel);
        _localization.LanguageChanged.AddListener(_update);
        UpdateLevel();
    }

    protected override void OnDisable()
    {
        if (_god != null && _update != null) _god.UserDataChangedEvent.RemoveListener(_update);
        if (_update != null) _localization.LanguageChanged.RemoveListener(_update);
        _god = null;
    }

    public void UpdateLevel()
    {
        var data = _data;
        if (Field != null) Field.Text = Caption(_localization.Tables, _localization.Language, data.Temp.LastBonusLevel, data.God.CurrentLevelIndex);
    }

    public static string Caption(TextTables texts, string language, bool bonus, int levelIndex) =>
        bonus ? texts.Get(language, BONUS_LEVEL_CAPTION_KEY)
            : string.Format(CultureInfo.InvariantCulture, texts.Get(language, LEVEL_CAPTION_KEY), levelIndex + 1);
}

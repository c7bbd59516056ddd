using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>The caption of the level in play: "关卡 N" (counted from 1) or, on a bonus level, "奖励关卡". Follows the user's record while enabled; main thread.</summary>
public sealed class LevelPanel : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;

    public const string LEVEL_CAPTION = "关卡 ";
    public const string BONUS_LEVEL_CAPTION = "奖励关卡";

    public Label? Field;

    private UserData? _god;
    private Action? _update;

    protected override void OnEnable()
    {
        _god = _data.God;
        _god.UserDataChangedEvent.AddListener(_update ??= UpdateLevel);
        UpdateLevel();
    }

    protected override void OnDisable()
    {
        if (_god != null && _update != null) _god.UserDataChangedEvent.RemoveListener(_update);
        _god = null;
    }

    public void UpdateLevel()
    {
        var data = _data;
        if (Field != null) Field.Text = Caption(data.Temp.LastBonusLevel, data.God.CurrentLevelIndex);
    }

    public static string Caption(bool bonus, int levelIndex) =>
        bonus ? BONUS_LEVEL_CAPTION : LEVEL_CAPTION + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
}

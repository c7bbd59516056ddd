using Engine;
using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>The strip of the ten levels around the current one (from the current index rounded down to a ten), handed to the first simple list on the panel or below it when enabled. Main thread.</summary>
public sealed class LevelsProgressPanel : Component
{
    public const int LEVELS_COUNT = 10;

    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private GameStaticDataContainer _statics = null!;

    protected override void OnEnable()
    {
        int start = FirstLevel(_data.God.CurrentLevelIndex);
        var list = GetComponentInChildren<SimpleList>(true);
        if (list == null) return;
        var levels = _statics.GetLevels(start, LEVELS_COUNT);
        var slots = new List<LevelStripSlot>(levels.Count);
        for (int i = 0; i < levels.Count; i++) slots.Add(new LevelStripSlot(start + i, levels[i]));
        list.Data = slots;
    }

    /// <summary>The first level of the strip that holds <paramref name="current"/>.</summary>
    public static int FirstLevel(int current) => current / LEVELS_COUNT * LEVELS_COUNT;
}

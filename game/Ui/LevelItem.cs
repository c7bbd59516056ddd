using Engine;
using ru.tavrin.core;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>A cell of the level strip: "Previous" (a tick instead of the number), "Current" or "Next" by the level's place against the current index, and "Bonus" on bonus levels still ahead. Main thread.</summary>
public sealed class LevelItem : SimpleListItem
{
    [Resolved] private GameDynamicDataContainer _data = null!;

    protected override void UpdateInternal()
    {
        int index;
        LevelStaticData level;
        if (Data is LevelStripSlot slot) (index, level) = (slot.Index, slot.Level);
        else if (Data is LevelStaticData record) (index, level) = (record.Index, record);
        else return;
        int current = _data.God.CurrentLevelIndex;
        Show("Previous", index < current);
        Show("Current", index == current);
        Show("Next", index > current);
        Show("Bonus", index >= current && level.IsBonus);
        // A finished level shows its tick alone: the number under it would blur both.
        Show("Number", index >= current);
        if (SceneObjectUtils.FindDescendent(GameObject, "Number")?.GetComponentInChildren<Engine.UI.Label>(true) is { } number)
            number.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Show(string name, bool active) => SceneObjectUtils.FindDescendent(GameObject, name)?.SetActive(active);
}

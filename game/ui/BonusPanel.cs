using System.Globalization;
using Engine;
using Engine.UI;

namespace ru.tavrin.game.Ui;

/// <summary>The coins of a bonus level: "collected / total" while some are missing, then the count alone, with the coin sprite. Redrawn on every change of the collected count while enabled; main thread.</summary>
public sealed class BonusPanel : Component
{
    public const string MONEY_SPRITE = "<sprite name=\"Money\"\\>";

    public Label? Field;

    private Action? _update;

    protected override void OnEnable()
    {
        HudData.Data.Temp.LastBonusLevelCollectedCoinsCountChanged.AddListener(_update ??= UpdateCoins);
        UpdateCoins();
    }

    protected override void OnDisable()
    {
        if (_update != null) HudData.Data.Temp.LastBonusLevelCollectedCoinsCountChanged.RemoveListener(_update);
    }

    public void UpdateCoins()
    {
        var temp = HudData.Data.Temp;
        if (Field != null) Field.Text = Text(temp.LastBonusLevelCollectedCoinsCount, temp.LastBonusLevelCoinsCount);
    }

    /// <summary>The panel's text for <paramref name="collected"/> of <paramref name="total"/> coins.</summary>
    public static string Text(int collected, int total)
    {
        var count = collected.ToString(CultureInfo.InvariantCulture);
        if (collected < total) count += " / " + total.ToString(CultureInfo.InvariantCulture);
        return count + " " + MONEY_SPRITE;
    }
}

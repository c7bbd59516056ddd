using System.Globalization;
using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>The coins of a bonus level: "collected / total" while some are missing, then the count alone, with the coin sprite. Redrawn on every change of the collected count while enabled; main thread.</summary>
public sealed class BonusPanel : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;

    public const string MONEY_SPRITE = "<sprite name=\"Money\"\\>";

    public Label? Field;

    private Action? _update;

    // The texts of 0..total collected, made when the total changes: a coin picked up makes no string.
    private string[] _texts = [];
    private int _textsTotal = -1;

    protected override void OnEnable()
    {
        _data.Temp.LastBonusLevelCollectedCoinsCountChanged.AddListener(_update ??= UpdateCoins);
        UpdateCoins();
    }

    protected override void OnDisable()
    {
        if (_update != null) _data.Temp.LastBonusLevelCollectedCoinsCountChanged.RemoveListener(_update);
    }

    public void UpdateCoins()
    {
        var temp = _data.Temp;
        if (Field != null) Field.Text = CachedText(temp.LastBonusLevelCollectedCoinsCount, temp.LastBonusLevelCoinsCount);
    }

    private string CachedText(int collected, int total)
    {
        if (total != _textsTotal)
        {
            _textsTotal = total;
            _texts = new string[Math.Max(0, total) + 1];
            for (int i = 0; i < _texts.Length; i++) _texts[i] = Text(i, total);
        }
        return collected >= 0 && collected < _texts.Length ? _texts[collected] : Text(collected, total);
    }

    /// <summary>The panel's text for <paramref name="collected"/> of <paramref name="total"/> coins.</summary>
    public static string Text(int collected, int total)
    {
        var count = collected.ToString(CultureInfo.InvariantCulture);
        if (collected < total) count += " / " + total.ToString(CultureInfo.InvariantCulture);
        return count + " " + MONEY_SPRITE;
    }
}

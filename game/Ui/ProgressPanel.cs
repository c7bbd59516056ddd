using Engine;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>The level's progress bar: from 0 at the first frame it closes half the gap to the level's progress every frame. Per frame, no allocation; main thread.</summary>
public sealed class ProgressPanel : Component
{
    [Resolved] private GameDynamicDataContainer _data = null!;

    public Slider? Slider;

    protected override void Start()
    {
        Slider?.SetValueWithoutNotify(0f);
    }

    protected override void Update()
    {
        if (Slider == null) return;
        float target = _data.Temp.LastLevelProgress;
        float value = Slider.Value;
        if (value != target) Slider.SetValueWithoutNotify(Step(value, target));
    }

    /// <summary>The bar's next value from <paramref name="value"/> towards <paramref name="target"/>.</summary>
    public static float Step(float value, float target) => value + (target - value) * 0.5f;
}

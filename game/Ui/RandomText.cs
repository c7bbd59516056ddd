using Engine;
using Engine.UI;

namespace ru.tavrin.game.Ui;

/// <summary>Writes one of <see cref="Texts"/>, drawn at random, into <see cref="Field"/> at the first frame. Main thread.</summary>
public sealed class RandomText : Component
{
    public Label? Field;

    public List<string> Texts = new();

    protected override void Start()
    {
        if (Field != null && Texts.Count > 0) Field.Text = Texts[GameRandom.Range(0, Texts.Count)];
    }
}

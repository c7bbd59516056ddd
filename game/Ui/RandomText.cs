using Engine;
using Engine.UI;
using ru.tavrin.core;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Writes one of <see cref="Texts"/>, drawn at random, into <see cref="Field"/> (a label, usually on
/// a world-space canvas) at the first frame, in the player's language when the text is one of the
/// game's texts. The draw comes from the side sequence for what only dresses the screen
/// (<see cref="GameRandom.Cosmetic"/>), so a caption never moves the play's random sequence, and
/// one seed still shows the same captions. Main thread.
/// </summary>
public sealed class RandomText : Component
{
    public Label? Field;

    public List<string> Texts = new();

    [Resolved] private ITranslations? _translations = null;

    protected override void Start()
    {
        if (Field == null || Texts.Count == 0) return;
        Field.Text = Texts[GameRandom.Cosmetic(0, Texts.Count)];
        _translations?.Localize(Field.GameObject);
    }
}

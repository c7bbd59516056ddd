using ru.tavrin.game.Data;

namespace ru.tavrin.game.Ui;

/// <summary>One place of the level strip: the level index it stands for and the record played there (past the end of the list a reused record keeps its own index, so the place carries the real one).</summary>
public sealed record LevelStripSlot(int Index, LevelStaticData Level);

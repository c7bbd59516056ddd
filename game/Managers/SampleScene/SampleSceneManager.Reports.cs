namespace ru.tavrin.game.Managers.SampleScene;

// The publisher's reports of a level's start, fail and completion.
public sealed partial class SampleSceneManager
{
    private void ReportLevelStart()
    {
        int index = God.CurrentLevelIndex;
        _reports.LevelStart(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, false);
    }

    private void ReportLevelComplete(int index) =>
        _reports.LevelComplete(index, God.AttemptsCount, (_levelRecord ?? Statics.GetLevelByIndex(index)).Ident, IsRandomLevel(index), -1, true);

    private void ReportLevelFail()
    {
        int index = God.CurrentLevelIndex;
        _reports.LevelFail(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, false, ProgressPercent(Data.Temp.LastLevelProgress));
    }

    private bool IsRandomLevel(int index) => index >= Statics.Levels.Count;
}

namespace ru.tavrin.game.Managers.SampleScene;

// The publisher's reports of a level's start, fail and completion. Each carries the result of the
// attempt before it (the last one reported in this run; a loss before any), not a value fixed by the
// kind of report, which told the publisher after every win that the attempt before had been lost.
public sealed partial class SampleSceneManager
{
    private void ReportLevelStart()
    {
        int index = God.CurrentLevelIndex;
        _reports.LevelStart(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, Data.Temp.PreviousAttemptWon);
    }

    private void ReportLevelComplete(int index)
    {
        var temp = Data.Temp;
        _reports.LevelComplete(index, God.AttemptsCount, (_levelRecord ?? Statics.GetLevelByIndex(index)).Ident, IsRandomLevel(index), -1, temp.PreviousAttemptWon);
        temp.PreviousAttemptWon = true;
    }

    private void ReportLevelFail()
    {
        int index = God.CurrentLevelIndex;
        var temp = Data.Temp;
        _reports.LevelFail(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, temp.PreviousAttemptWon, ProgressPercent(temp.LastLevelProgress));
        temp.PreviousAttemptWon = false;
    }

    private bool IsRandomLevel(int index) => index >= Statics.Levels.Count;
}

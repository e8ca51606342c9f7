namespace Aerolune.Persistence;

/// <summary>
/// The play log as the save code writes to it. The play log hands itself over through
/// <see cref="SaveLoadManager.playLog"/> while it is open; without one the records are dropped, as the
/// play log drops them when it cannot write.
/// </summary>
public interface ISavePlayLog
{
    void GameLoaded(int lastBalloonLevel, long gem);

    void GameLoadFailure(int saveSlot);

    void GameSaved();

    void GameCriticalError();

    void GemToZero();

    void GameReset();
}

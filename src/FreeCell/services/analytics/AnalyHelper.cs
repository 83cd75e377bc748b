using Microsoft.Extensions.Logging;

namespace FreeCell.Helpers;

/// <summary>
/// The analytics reports. No analytics service is connected, so each report is only written to
/// the debug log, which keeps the points and arguments visible when tracing a session.
/// </summary>
public sealed class AnalyHelper(ILogger logger)
{
    public void SendFirstFiald(bool IsSuccess) =>
        logger.LogDebug("analytics: first game, success {IsSuccess}", IsSuccess);

    public void SendGameTimeDate(ulong gameTotalTime, int winGameCount, int gameCount) =>
        logger.LogDebug("analytics: win time {Minutes} min, wins {Wins}, games {Games}", gameTotalTime, winGameCount, gameCount);

    public void SendGamePlay(int winCount, int failedCount) =>
        logger.LogDebug("analytics: today's play, wins {Wins}, failed {Failed}", winCount, failedCount);

    public void SendNewPlayerData(int successCount, int failedCount) =>
        logger.LogDebug("analytics: new player, wins {Wins}, failed {Failed}", successCount, failedCount);

    public void SendEasyGameData(int gameWinCount, int gameFailCount) =>
        logger.LogDebug("analytics: easy deal, wins {Wins}, failed {Failed}", gameWinCount, gameFailCount);
}

namespace Aerolune.Persistence;

/// <summary>
/// Where the popups of an unreadable save send the player's choice: a recovery code to redeem or the
/// damaged files to upload. The error reporter hands itself over through
/// <see cref="SaveLoadManager.incidentReporter"/> while it exists.
/// </summary>
public interface ISaveIncidentReporter
{
    void ProcessRecoveryCode(List<Exception> exceptionList, string st, string recoveryCode);

    Task UploadSaveFileIncidentAsync(List<Exception> exceptionList, string st, bool notCriticalError);
}

/*
 * Describes the save record as plain serializable fields: switches as bool, most numbers wrapped
 * in ScInt, and the notice, the level list and the purchases as references that may be null.
 */
#pragma warning disable CA1050
/// <summary>Field order is the file's member order.</summary>
[Serializable]
public sealed class BalloonSaveData2
{
    public ScInt version;
    public ScInt playTimeSec;
    public bool muteBgmAudioSource;
    public bool muteSfxAudioSource;
    public bool notchSupport;
    public bool performanceMode;
    public bool alwaysOn;
    public ScInt userPseudoId;
    public ScInt lastConsumedServiceIndex;
    public BalloonLanguageCode languageCode;
    public NoticeData? noticeData;
    public bool gatherStoredMaxSfxEnabled;
    public ScInt[]? whacACatStageClearLevelList;
    public Dictionary<ScString, ScInt>? purchasedProductDict;
    public bool cheatMode;
}

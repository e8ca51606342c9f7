using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Persistence;

/// <summary>
/// The save record. It descends from a larger account record, so most members are written with their
/// defaults and never read back; the field order is the order in the file.
/// </summary>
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

    public BalloonSaveData2()
    {
        // A zero-filled masked integer would read back as the mask, not as 0.
        version = new ScInt(0);
        playTimeSec = new ScInt(0);
        userPseudoId = new ScInt(0);
        lastConsumedServiceIndex = new ScInt(0);
        languageCode = BalloonLanguageCode.Ko;
    }
}

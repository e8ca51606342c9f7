/*
 * Describes the save record once, as named and typed members, and converts between the record and
 * its stored form. ToGraph fills the root's members by position, so its values must follow the
 * order in RootClass, while FromRecord looks each member up by name.
 * SaveDataSerializer.DecodeGeneral asks IsRoot before it calls FromRecord. SaveRecordWriter takes
 * its metadata from the same class forms but writes the values itself, so a member added to
 * RootClass also needs a place in ToGraph, FromRecord, SaveRecordWriter.Write and
 * SaveRecordReader.Parse.
 */
using System.Formats.Nrbf;
using Aerolune.Data;
using Aerolune.Records;

namespace Aerolune.Persistence.Nrbf;

/// <summary>
/// The stored shape of <see cref="BalloonSaveData2"/> and the records it refers to: member names,
/// declared types and order exactly as the save file carries them.
/// </summary>
internal static class SaveRecordForm
{
    /// <summary>
    /// These names go into the file and are compared again on reading, so changing one makes
    /// existing saves unreadable even if the C# type keeps its name.
    /// </summary>
    public const string RootName = "BalloonSaveData2";
    public const string NoticeName = "NoticeData";
    public const string LanguageName = "BalloonLanguageCode";
    public const string ScIntArrayName = "ScInt[]";

    /// <summary>
    /// Static fields are set in textual order and RootClass reads this one's MemberType, so it has
    /// to stay above RootClass. SaveRecordWriter takes its dictionary metadata from here too.
    /// </summary>
    public static readonly NrbfDictionaryForm<ScString, ScInt> ProductDictionary = new(NrbfElements.ScString, NrbfElements.ScInt);

    private static readonly NrbfClass NoticeClass = NrbfClass.Record(NoticeName, isValueType: false,
        new NrbfMember("title", NrbfMemberType.String),
        new NrbfMember("text", NrbfMemberType.String),
        new NrbfMember("detailUrl", NrbfMemberType.String));

    // An enum is written as a boxed struct with the compiler's backing field.
    private static readonly NrbfClass LanguageClass =
        NrbfClass.Record(LanguageName, isValueType: true, new NrbfMember("value__", NrbfMemberType.Int32));

    /// <summary>
    /// Serves both the masked members of RootClass and the array elements in ToGraph, and must be
    /// set before RootClass is built.
    /// </summary>
    private static readonly NrbfMemberType ScIntType = NrbfMemberType.RecordClass(MaskedValueForm.ScIntName);

    /// <summary>
    /// The order of this list is the order of the values in the stream. ToGraph and
    /// SaveRecordWriter.Write repeat it by hand, so moving a line here without moving it there
    /// would store values under the wrong names.
    /// </summary>
    private static readonly NrbfClass RootClass = NrbfClass.Record(RootName, isValueType: false,
        new NrbfMember("version", ScIntType),
        new NrbfMember("playTimeSec", ScIntType),
        new NrbfMember("muteBgmAudioSource", NrbfMemberType.Boolean),
        new NrbfMember("muteSfxAudioSource", NrbfMemberType.Boolean),
        new NrbfMember("notchSupport", NrbfMemberType.Boolean),
        new NrbfMember("performanceMode", NrbfMemberType.Boolean),
        new NrbfMember("alwaysOn", NrbfMemberType.Boolean),
        new NrbfMember("userPseudoId", ScIntType),
        new NrbfMember("lastConsumedServiceIndex", ScIntType),
        new NrbfMember("languageCode", NrbfMemberType.RecordClass(LanguageName)),
        new NrbfMember("noticeData", NrbfMemberType.RecordClass(NoticeName)),
        new NrbfMember("gatherStoredMaxSfxEnabled", NrbfMemberType.Boolean),
        new NrbfMember("whacACatStageClearLevelList", NrbfMemberType.RecordClass(ScIntArrayName)),
        new NrbfMember("purchasedProductDict", ProductDictionary.MemberType),
        new NrbfMember("cheatMode", NrbfMemberType.Boolean));

    internal static NrbfClass RootClassForm => RootClass;

    internal static NrbfClass NoticeClassForm => NoticeClass;

    internal static NrbfClass LanguageClassForm => LanguageClass;

    /// <summary>
    /// Builds the whole object graph from values in RootClass order. An absent notice or level list
    /// becomes a null member, whereas an empty level list becomes an array of length zero, so the
    /// two stay distinct after loading.
    /// </summary>
    public static NrbfObject ToGraph(BalloonSaveData2 save) => new(RootClass,
        MaskedValueForm.ToValue(save.version),
        MaskedValueForm.ToValue(save.playTimeSec),
        save.muteBgmAudioSource,
        save.muteSfxAudioSource,
        save.notchSupport,
        save.performanceMode,
        save.alwaysOn,
        MaskedValueForm.ToValue(save.userPseudoId),
        MaskedValueForm.ToValue(save.lastConsumedServiceIndex),
        new NrbfObject(LanguageClass, (int)save.languageCode),
        save.noticeData is { } notice ? new NrbfObject(NoticeClass, notice.title, notice.text, notice.detailUrl) : null,
        save.gatherStoredMaxSfxEnabled,
        save.whacACatStageClearLevelList is { } levels
            ? new NrbfObjectArray(ScIntType, Array.ConvertAll(levels, level => (NrbfObject?)MaskedValueForm.ToValue(level)))
            : null,
        ProductDictionary.ToValue(save.purchasedProductDict),
        save.cheatMode);

    /// <summary>
    /// Guards the cast to ClassRecord in SaveDataSerializer.DecodeGeneral; a root that fails this
    /// test gives null there instead of an exception.
    /// </summary>
    public static bool IsRoot(SerializationRecord record) => NrbfRecords.IsRecordClass(record, RootName);

    /// <summary>
    /// Works by member name, so the order of the assignments does not matter for the result. The
    /// context is passed on to the array and dictionary readers.
    /// </summary>
    public static BalloonSaveData2 FromRecord(ClassRecord root, NrbfReadContext context) => new()
    {
        version = ReadScInt(root, "version"),
        playTimeSec = ReadScInt(root, "playTimeSec"),
        muteBgmAudioSource = NrbfRecords.Boolean(root, "muteBgmAudioSource"),
        muteSfxAudioSource = NrbfRecords.Boolean(root, "muteSfxAudioSource"),
        notchSupport = NrbfRecords.Boolean(root, "notchSupport"),
        performanceMode = NrbfRecords.Boolean(root, "performanceMode"),
        alwaysOn = NrbfRecords.Boolean(root, "alwaysOn"),
        userPseudoId = ReadScInt(root, "userPseudoId"),
        lastConsumedServiceIndex = ReadScInt(root, "lastConsumedServiceIndex"),
        languageCode = ReadLanguage(NrbfRecords.Member(root, "languageCode")),
        noticeData = ReadNotice(NrbfRecords.Member(root, "noticeData")),
        gatherStoredMaxSfxEnabled = NrbfRecords.Boolean(root, "gatherStoredMaxSfxEnabled"),
        whacACatStageClearLevelList = ReadScIntArray(root, "whacACatStageClearLevelList", context),
        purchasedProductDict = ProductDictionary.Read(NrbfRecords.Member(root, "purchasedProductDict"), context, "purchasedProductDict"),
        cheatMode = NrbfRecords.Boolean(root, "cheatMode"),
    };

    private static ScInt ReadScInt(ClassRecord owner, string member) =>
        MaskedValueForm.ReadScInt(NrbfRecords.Member(owner, member), member);

    /// <summary>
    /// The enum arrives as a record holding one integer, so a missing record is not treated as a
    /// default language. The cast does not check the range: a number without a named language is
    /// kept as it is.
    /// </summary>
    private static BalloonLanguageCode ReadLanguage(SerializationRecord? record)
    {
        var language = NrbfRecords.RequireRecordClass(record, LanguageName, "languageCode");
        return (BalloonLanguageCode)NrbfRecords.Int32(language, "value__");
    }

    /// <summary>
    /// Null is a valid stored notice, so it is tested before the class name is required.
    /// </summary>
    private static NoticeData? ReadNotice(SerializationRecord? record)
    {
        if (record is null)
            return null;
        var notice = NrbfRecords.RequireRecordClass(record, NoticeName, "noticeData");
        return new NoticeData
        {
            title = NrbfRecords.String(notice, "title"),
            text = NrbfRecords.String(notice, "text"),
            detailUrl = NrbfRecords.String(notice, "detailUrl"),
        };
    }

    /// <summary>
    /// A null list is returned as null and not as an empty array, which keeps the difference
    /// ToGraph stored.
    /// </summary>
    private static ScInt[]? ReadScIntArray(ClassRecord owner, string member, NrbfReadContext context)
    {
        var items = NrbfRecords.ObjectArray(owner, member, context);
        if (items is null)
            return null;
        // A null slot in an array of structs is the zero-filled value, as the platform reads it.
        return Array.ConvertAll(items, item => item is null ? default : MaskedValueForm.ReadScInt(item, member));
    }
}

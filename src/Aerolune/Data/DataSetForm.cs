/*
 * Maps the data sheet between DataSet objects and NRBF records, in both directions. For writing,
 * ToGraph builds an object graph from the class layouts held in the static fields. For reading,
 * the caller asks IsRoot first and then calls FromRecord, which does not check the root's name
 * itself. Both directions share the Dictionary form, whose row element calls ToValue or ReadRow.
 * ReadRow lets missing parts through as null, and ReadRows then refuses them.
 */
using System.Formats.Nrbf;
using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>
/// The stored shape of the data sheet: a "DataSet" record with the Korean and English dictionaries,
/// each from masked key text to a "StrBaseData" row whose "str" member is an "ScString[]" array.
/// </summary>
internal static class DataSetForm
{
    public const string RootName = "DataSet";
    public const string RowName = "StrBaseData";
    public const string ScStringArrayName = "ScString[]";

    /// <summary>
    /// Static initialisers run in textual order, and later fields here read earlier ones
    /// (ScStringType, then Row, then Dictionary, then RootClass), so moving one above what it uses
    /// would hand it null.
    /// </summary>
    private static readonly NrbfMemberType ScStringType = NrbfMemberType.RecordClass(MaskedValueForm.ScStringName);

    /// <summary>
    /// Values are matched to members by position: ToValue must supply the id first and the texts
    /// second.
    /// </summary>
    private static readonly NrbfClass RowClass = NrbfClass.Record(RowName, isValueType: false,
        new NrbfMember("id", ScStringType),
        new NrbfMember("str", NrbfMemberType.RecordClass(ScStringArrayName)));

    private static readonly NrbfElement<StrBaseData> Row = new(
        NrbfMemberType.RecordClass(RowName),
        NrbfLibrary.Qualified(RowName),
        ToValue,
        (owner, member, context) => ReadRow(NrbfRecords.Member(owner, member), context, member));

    public static readonly NrbfDictionaryForm<ScString, StrBaseData> Dictionary = new(NrbfElements.ScString, Row);

    private static readonly NrbfClass RootClass = NrbfClass.Record(RootName, isValueType: false,
        new NrbfMember("StrKoData", Dictionary.MemberType),
        new NrbfMember("StrEnData", Dictionary.MemberType));

    /// <summary>
    /// The argument order follows RootClass, Korean before English; swapping them would store each
    /// language under the other's name.
    /// </summary>
    public static NrbfObject ToGraph(DataSet dataSet) => new(RootClass,
        Dictionary.ToValue(dataSet.StrKoData),
        Dictionary.ToValue(dataSet.StrEnData));

    public static bool IsRoot(SerializationRecord record) => NrbfRecords.IsRecordClass(record, RootName);

    public static DataSet FromRecord(ClassRecord root, NrbfReadContext context) => new()
    {
        StrKoData = ReadRows(root, "StrKoData", context),
        StrEnData = ReadRows(root, "StrEnData", context),
    };

    /// <summary>
    /// One dictionary of rows, refused whole when a row lacks its key, its texts or the bytes of one of
    /// them: such a row would load and then fail the first time its text is shown.
    /// </summary>
    private static Dictionary<ScString, StrBaseData> ReadRows(ClassRecord root, string member, NrbfReadContext context)
    {
        var rows = Dictionary.Read(NrbfRecords.Member(root, member), context, member)
            ?? throw new NrbfFormatException($"The data sheet has no {member} dictionary.");
        // Counts entries from 1 in reading order, because a row without key text can only be named
        // by its position.
        var number = 0;
        foreach (var (key, row) in rows)
        {
            number++;
            if (key.value is null)
                throw new NrbfFormatException($"Row {number} of the data sheet's {member} has no key text.");
            var name = key.ToString();
            if (row.id?.value is null)
                throw new NrbfFormatException($"Row \"{name}\" of the data sheet's {member} has no id.");
            // The pattern fails for a null array as well as an empty one, so every accepted row
            // has at least a text number 1.
            if (row.str is not { Length: > 0 } texts)
                throw new NrbfFormatException($"Row \"{name}\" of the data sheet's {member} has no texts.");
            for (var i = 0; i < texts.Length; i++)
            {
                // Catches both a null element and an ScString without bytes. The message counts
                // from 1 as string references do, so a gap at index 1 is reported as text 2.
                if (texts[i]?.value is null)
                    throw new NrbfFormatException($"Row \"{name}\" of the data sheet's {member} is missing text {i + 1}.");
            }
        }
        return rows;
    }

    private static object? ToValue(StrBaseData? row) => row is null ? null : new NrbfObject(RowClass,
        MaskedValueForm.ToValue(row.id),
        row.str is { } texts ? new NrbfObjectArray(ScStringType, Array.ConvertAll(texts, text => (NrbfObject?)MaskedValueForm.ToValue(text))) : null);

    /// <summary>
    /// A null id, text array or text is passed on despite the non-null types, so that ReadRows can
    /// report it with the row's key. The where path only serves error messages and grows by member,
    /// as in "StrKoData.id".
    /// </summary>
    private static StrBaseData? ReadRow(SerializationRecord? record, NrbfReadContext context, string where)
    {
        if (record is null)
            return null;
        var row = NrbfRecords.RequireRecordClass(record, RowName, where);
        var texts = NrbfRecords.ObjectArray(row, "str", context);
        return new StrBaseData
        {
            id = MaskedValueForm.ReadScString(NrbfRecords.Member(row, "id"), context, where + ".id")!,
            str = texts is null ? null! : Array.ConvertAll(texts, text => MaskedValueForm.ReadScString(text, context, where + ".str")!),
        };
    }
}

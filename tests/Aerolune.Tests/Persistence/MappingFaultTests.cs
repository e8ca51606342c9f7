/*
 * Checks where NrbfReader.Read draws the line between a damaged file and a bug in the mapping
 * delegate it runs. Both tests read the same good save: exceptions raised by the mapping's own
 * code must come out unwrapped, while asking for a member as another kind gives
 * NrbfFormatException. InvalidOperationException turns up on both sides, so the exception type
 * alone can't decide.
 */
using System.Formats.Nrbf;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// A good file read by a faulty mapping is a bug to see, not a damaged save to report; a member whose
/// recorded kind is not the one asked for is a damaged file.
/// </summary>
public class MappingFaultTests
{
    /// <summary>
    /// Two levels: levels[2] is past the end, and a search for a null level finds none.
    /// </summary>
    private static readonly byte[] GoodSave = SaveDataSerializer.Serialize(new BalloonSaveData2 { version = 2, whacACatStageClearLevelList = [1, 2] });

    public static TheoryData<string, Type> Faults => new()
    {
        { "casts the level list to a class record", typeof(InvalidCastException) },
        { "indexes past the level list", typeof(IndexOutOfRangeException) },
        { "takes the first of no levels", typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_mapping_surfaces_as_itself(string fault, Type expected)
    {
        var error = Record.Exception(() => NrbfReader.Read<object>(GoodSave, (root, context) =>
        {
            var save = (ClassRecord)root;
            var levels = NrbfRecords.ObjectArray(save, "whacACatStageClearLevelList", context)!;
            return fault switch
            {
                "casts the level list to a class record" => (ClassRecord)save.GetSerializationRecord("whacACatStageClearLevelList")!,
                "indexes past the level list" => levels[levels.Length]!,
                _ => levels.Where(level => level is null).First()!,
            };
        }));

        // IsType wants the exact type, so a wrapped exception fails.
        Assert.IsType(expected, error);
    }

    [Fact]
    public void A_member_read_as_a_kind_it_is_not_is_a_damaged_file()
    {
        var error = Record.Exception(() => NrbfReader.Read(GoodSave, static (root, _) => ((ClassRecord)root).GetInt32("muteBgmAudioSource")));

        var damaged = Assert.IsType<NrbfFormatException>(error);
        // The cause must be kept as the inner exception.
        Assert.IsType<InvalidOperationException>(damaged.InnerException);
    }
}

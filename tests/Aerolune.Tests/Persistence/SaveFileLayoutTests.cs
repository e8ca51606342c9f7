/*
 * Serializes a save record with nothing but its version set and reads the bytes through one
 * forward cursor, so the order of the assertions is the layout itself: header, library, root class
 * description, member values, end marker. A read added, dropped or moved shifts all that follow
 * it. ExpectClass and ExpectScIntWithId advance the same cursor for two patterns that recur, and
 * the ids of inline values are gathered on the way for a uniqueness check at the end. A second
 * test compares the bytes of two equal records.
 */
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// Walks the default save file record by record and checks every field against the layout the game's
/// save files have always had, independently of the encoder.
/// </summary>
public class SaveFileLayoutTests
{
    /// <summary>
    /// Two separate numberings: these say what kind of type a member has, while the pair below says
    /// which primitive it is and is read only after a Primitive kind.
    /// </summary>
    private const byte Primitive = 0, SystemClass = 3, Class = 4;
    private const byte BooleanType = 1, Int32Type = 8;

    /// <summary>
    /// The order counts: names, kinds, type details and values all follow it in the file, and
    /// expectedKinds is paired with it by position.
    /// </summary>
    private static readonly string[] MemberNames =
    [
        "version", "playTimeSec", "muteBgmAudioSource", "muteSfxAudioSource", "notchSupport", "performanceMode",
        "alwaysOn", "userPseudoId", "lastConsumedServiceIndex", "languageCode", "noticeData",
        "gatherStoredMaxSfxEnabled", "whacACatStageClearLevelList", "purchasedProductDict", "cheatMode",
    ];

    [Fact]
    public void The_default_save_file_has_exactly_the_save_record_sequence()
    {
        var file = new ByteCursor(SaveDataSerializer.Serialize(new BalloonSaveData2 { version = 2 }));

        // 1. Serialization header.
        Assert.Equal(0, file.Byte());
        Assert.Equal(1, file.Int32()); // root id
        Assert.Equal(-1, file.Int32()); // header id
        Assert.Equal(1, file.Int32()); // major version
        Assert.Equal(0, file.Int32()); // minor version

        // 2. The library of the record classes.
        Assert.Equal(12, file.Byte());
        Assert.Equal(2, file.Int32());
        Assert.Equal(NrbfLibrary.Name, file.String());

        // 3. The root class with member names and types.
        Assert.Equal(5, file.Byte());
        Assert.Equal(1, file.Int32());
        Assert.Equal("BalloonSaveData2", file.String());
        Assert.Equal(15, file.Int32());
        foreach (var name in MemberNames)
            Assert.Equal(name, file.String());
        byte[] expectedKinds = [Class, Class, Primitive, Primitive, Primitive, Primitive, Primitive, Class, Class, Class, Class, Primitive, Class, SystemClass, Primitive];
        // The kinds of all 15 members stand together ahead of any type detail, so they are
        // consumed in one go before the loop below.
        Assert.Equal(expectedKinds, Enumerable.Range(0, 15).Select(_ => file.Byte()));
        // What follows a kind depends on it: Primitive is followed by one type byte, Class by a
        // name and a library id, and SystemClass by a name alone. That is why the dictionary case
        // does not go through ExpectClass.
        foreach (var (name, kind) in MemberNames.Zip(expectedKinds))
        {
            switch (name)
            {
                case "version" or "playTimeSec" or "userPseudoId" or "lastConsumedServiceIndex":
                    ExpectClass(file, "ScInt");
                    break;
                case "languageCode":
                    ExpectClass(file, "BalloonLanguageCode");
                    break;
                case "noticeData":
                    ExpectClass(file, "NoticeData");
                    break;
                case "whacACatStageClearLevelList":
                    ExpectClass(file, "ScInt[]");
                    break;
                case "purchasedProductDict":
                    Assert.Equal(
                        "System.Collections.Generic.Dictionary`2[[ScString, " + NrbfLibrary.Name + "],[ScInt, " + NrbfLibrary.Name + "]]",
                        file.String());
                    break;
                default:
                    Assert.Equal(Primitive, kind);
                    Assert.Equal(BooleanType, file.Byte());
                    break;
            }
        }
        Assert.Equal(2, file.Int32()); // library id

        // 4. Member values. version: the first ScInt, with its own metadata.
        Assert.Equal(5, file.Byte());
        // Kept because later ScInt values carry no description of their own and point back to this
        // id instead.
        var scIntMetadataId = file.Int32();
        Assert.True(scIntMetadataId < 0, "a value type written inline has a negative id");
        Assert.Equal("ScInt", file.String());
        Assert.Equal(1, file.Int32());
        Assert.Equal("value", file.String());
        Assert.Equal(Primitive, file.Byte());
        Assert.Equal(Int32Type, file.Byte());
        Assert.Equal(2, file.Int32());
        // An ScInt is stored XORed with ScInt.k, so version 2 appears as 2 ^ ScInt.k and not as a
        // plain 2.
        Assert.Equal(2 ^ ScInt.k, file.Int32());

        var inlineIds = new List<int> { scIntMetadataId };
        // playTimeSec: an ScInt that refers to the first one's metadata.
        ExpectScIntWithId(file, scIntMetadataId, inlineIds);
        // The five flags from muteBgmAudioSource to alwaysOn take one byte each, with no type in
        // front, since the class description already gave it.
        for (var flag = 0; flag < 5; flag++)
            Assert.Equal(0, file.Byte());
        ExpectScIntWithId(file, scIntMetadataId, inlineIds); // userPseudoId
        ExpectScIntWithId(file, scIntMetadataId, inlineIds); // lastConsumedServiceIndex

        // languageCode: the enum as a class with its backing field.
        Assert.Equal(5, file.Byte());
        inlineIds.Add(file.Int32());
        Assert.Equal("BalloonLanguageCode", file.String());
        Assert.Equal(1, file.Int32());
        Assert.Equal("value__", file.String());
        Assert.Equal(Primitive, file.Byte());
        Assert.Equal(Int32Type, file.Byte());
        Assert.Equal(2, file.Int32());
        Assert.Equal(0, file.Int32());

        Assert.Equal(10, file.Byte()); // noticeData: null
        Assert.Equal(0, file.Byte()); // gatherStoredMaxSfxEnabled
        Assert.Equal(10, file.Byte()); // whacACatStageClearLevelList: null
        Assert.Equal(10, file.Byte()); // purchasedProductDict: null
        Assert.Equal(0, file.Byte()); // cheatMode

        // 5. Message end, and nothing after it.
        Assert.Equal(11, file.Byte());
        Assert.True(file.AtEnd);

        // The list holds five ids here: four ScInt values and the language code. None may repeat
        // or equal the root's 1, and neither 2 nor -2 may occur, as 2 is the library's id.
        Assert.Equal(inlineIds.Count, inlineIds.Distinct().Count());
        Assert.DoesNotContain(1, inlineIds);
        Assert.DoesNotContain(2, inlineIds.Select(Math.Abs));
    }

    [Fact]
    public void Every_default_save_is_byte_identical()
    {
        // Each call gets a record of its own, so state carried from one call into the next, such
        // as ids that went on counting, would make the arrays differ.
        var first = SaveDataSerializer.Serialize(new BalloonSaveData2 { version = 2 });
        var second = SaveDataSerializer.Serialize(new BalloonSaveData2 { version = 2 });

        Assert.Equal(first, second);
    }

    private static void ExpectClass(ByteCursor file, string name)
    {
        Assert.Equal(name, file.String());
        Assert.Equal(2, file.Int32());
    }

    /// <summary>
    /// Reads a later ScInt: a new id, the id of the first ScInt's metadata, then the value. It
    /// suits only members left at zero, which are stored as 0 ^ ScInt.k.
    /// </summary>
    private static void ExpectScIntWithId(ByteCursor file, int metadataId, List<int> ids)
    {
        Assert.Equal(1, file.Byte());
        ids.Add(file.Int32());
        Assert.Equal(metadataId, file.Int32());
        Assert.Equal(0 ^ ScInt.k, file.Int32());
    }
}

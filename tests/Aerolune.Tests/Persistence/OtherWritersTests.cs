/*
 * Builds save streams record by record with StreamBuilder and checks what
 * SaveDataSerializer.TryDeserialize makes of them. Save writes the root record and lets callbacks
 * fill in the version, notice, list and products. A callback may write just a Reference, and the
 * after callback then supplies the record with that id before the stream ends. The ids used in the
 * callbacks must therefore agree with each other. The last test builds its stream without Save
 * because it changes the declared member types.
 */
using Aerolune.Data;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;
using static Aerolune.Tests.Persistence.Support.StreamBuilder;

namespace Aerolune.Tests.Persistence;

/// <summary>
/// Save files that another writer may produce for the same record: other ids, repeated or shared
/// metadata, references where we write inline values, runs of nulls. Each must read like ours.
/// </summary>
public class OtherWritersTests
{
    /// <summary>
    /// Index 13 is the product dictionary's place in SaveMembers and has to move with it if members
    /// are added before it.
    /// </summary>
    private static readonly string ProductsType = SaveMembers[13].Info!.ToString()!;
    /// <summary>
    /// Only the outer type name is swapped, so the pair keeps the dictionary's key and value
    /// arguments. Static fields are initialised in textual order, so this one must stay below
    /// ProductsType.
    /// </summary>
    private static readonly string PairType = ProductsType.Replace("Dictionary`2", "KeyValuePair`2");

    /// <summary>A save stream whose reference members are filled in by the caller.</summary>
    private static byte[] Save(
        Action<StreamBuilder>? version = null,
        Action<StreamBuilder>? notice = null,
        Action<StreamBuilder>? list = null,
        Action<StreamBuilder>? products = null,
        Action<StreamBuilder>? after = null,
        int rootId = 1,
        int libraryId = 2)
    {
        // Member values follow the class record without names, so they must come in the order of
        // SaveMembers. One value too many or too few would shift all that follow. Values written
        // in place take negative ids here, and a callback must not use -100 to -104 again.
        var s = new StreamBuilder().Header(rootId).Library(libraryId).Class(rootId, "BalloonSaveData2", libraryId, SaveMembers);
        if (version is null)
            s.ScInt(-100, new ScInt(2).value, libraryId);
        else
            version(s);
        // Metadata written again in full instead of shared, then shared by a later value.
        s.ScInt(-101, new ScInt(0).value, libraryId);
        // Only the second flag is true, so a reader that is off by one place shows up in
        // muteSfxAudioSource.
        s.Bool(false).Bool(true).Bool(false).Bool(false).Bool(false);
        // ClassWithId borrows the member list of -101, so just the masked number follows it. The
        // 77 lands in userPseudoId.
        s.ClassWithId(-102, -101).Int32(new ScInt(77).value).ScInt(-103, new ScInt(0).value, libraryId);
        s.Language(-104, (int)BalloonLanguageCode.En, libraryId);
        (notice ?? (b => b.Null()))(s);
        s.Bool(false);
        (list ?? (b => b.Null()))(s);
        (products ?? (b => b.Null()))(s);
        s.Bool(true);
        // Referenced records can only come here: the root's values may not be interrupted, and End
        // closes the stream.
        after?.Invoke(s);
        return s.End();
    }

    [Fact]
    public void Repeated_metadata_and_unusual_ids_read_as_usual()
    {
        // Save passes both ids on to all the records it writes itself. Tests whose callbacks name
        // library 2 have to keep the default libraryId.
        var save = SaveDataSerializer.TryDeserialize(Save(rootId: 40, libraryId: 9));

        Assert.NotNull(save);
        Assert.Equal(2, save.version.ToInt());
        Assert.Equal(77, save.userPseudoId.ToInt());
        Assert.Equal(BalloonLanguageCode.En, save.languageCode);
        Assert.True(save.muteSfxAudioSource);
        Assert.True(save.cheatMode);
    }

    [Fact]
    public void A_masked_integer_may_be_a_referenced_record_written_later()
    {
        // When the reader meets version it has only the id 30; the record itself comes after the
        // root's last value.
        var bytes = Save(
            version: s => s.Reference(30),
            after: s => s.ScInt(30, new ScInt(2).value));

        Assert.Equal(2, SaveDataSerializer.TryDeserialize(bytes)!.version.ToInt());
    }

    [Fact]
    public void Texts_may_be_shared_referenced_and_defined_out_of_order()
    {
        // Text 7 stands before the class that uses it twice, while class 50 stands after the root
        // that points to it. The title is written in place as text 60, so references must be
        // resolved in both directions.
        var bytes = Save(
            notice: s => s.Reference(50),
            after: s => s
                .Text(7, "Back soon")
                .Class(50, "NoticeData", 2, ("title", StringKind, null), ("text", StringKind, null), ("detailUrl", StringKind, null))
                .Text(60, "Maintenance").Reference(7).Reference(7));

        var notice = SaveDataSerializer.TryDeserialize(bytes)!.noticeData;

        Assert.NotNull(notice);
        Assert.Equal(("Maintenance", "Back soon", "Back soon"), (notice.title, notice.text, notice.detailUrl));
    }

    [Fact]
    public void Runs_of_nulls_in_a_masked_integer_array_are_zero_filled_slots()
    {
        // The slots are 5, two nulls, 6, one null and a run of one, which must add up to the
        // declared length of 6. A null slot becomes default(ScInt), which unmasks to ScInt.k and
        // not to 0.
        var bytes = Save(
            list: s => s.Reference(20),
            after: s => s
                .ClassArray(20, 6, "ScInt")
                .ScInt(-21, new ScInt(5).value).Nulls256(2).ClassWithId(-22, -21).Int32(new ScInt(6).value).Null().Nulls(1));

        var list = SaveDataSerializer.TryDeserialize(bytes)!.whacACatStageClearLevelList;

        Assert.NotNull(list);
        Assert.Equal([new ScInt(5), default, default, new ScInt(6), default, default], list);
    }

    [Fact]
    public void A_product_dictionary_from_another_writer_is_read()
    {
        // Record 70 is the dictionary, 71 its comparer and 72 its array of two pairs. The first
        // pair leads through key 80 to bytes 90, "gems", with the 3 written in place. The second
        // leads through key 81 to bytes 91, "no_ads", and to the separate value 82, which is 1.
        // The byte arrays come in reverse order, so pairing them by position would swap the keys.
        var bytes = Save(
            products: s => s.Reference(70),
            after: s => s
                .Class(70, ProductsType, null,
                    ("Version", Primitive, Int32Type), ("Comparer", SystemClass, "System.Collections.Generic.ObjectEqualityComparer`1[[ScString, " + NrbfLibrary.Name + "]]"),
                    ("HashSize", Primitive, Int32Type), ("KeyValuePairs", SystemClass, PairType + "[]"))
                .Int32(9).Reference(71).Int32(17).Reference(72)
                .Class(71, "System.Collections.Generic.ObjectEqualityComparer`1[[ScString, " + NrbfLibrary.Name + "]]", null)
                .SystemArray(72, 2, PairType)
                .Class(-73, PairType, null, ("key", ClassKind, "ScString"), ("value", ClassKind, "ScInt"))
                .Reference(80).ScInt(-74, new ScInt(3).value)
                .ClassWithId(-75, -73).Reference(81).Reference(82)
                .Class(80, "ScString", 2, ("value", PrimitiveArray, ByteType)).Reference(90)
                .ClassWithId(81, 80).Reference(91)
                .ScInt(82, new ScInt(1).value)
                .Bytes(91, new ScString("no_ads").value!)
                .Bytes(90, new ScString("gems").value!));

        var products = SaveDataSerializer.TryDeserialize(bytes)!.purchasedProductDict;

        Assert.NotNull(products);
        // The lookup uses a new key object, so it succeeds only if hash and equality go by
        // content.
        Assert.Equal(3, products[new ScString("gems")].ToInt());
        Assert.Equal(1, products[new ScString("no_ads")].ToInt());
    }

    [Fact]
    public void An_empty_dictionary_without_pairs_is_read_as_empty()
    {
        // The class declares no KeyValuePairs member at all, and its comparer is null with the
        // made-up type name C. Neither may stop the reader.
        var bytes = Save(
            products: s => s.Reference(70),
            after: s => s
                .Class(70, ProductsType, null, ("Version", Primitive, Int32Type), ("Comparer", SystemClass, "C"), ("HashSize", Primitive, Int32Type))
                .Int32(0).Null().Int32(0));

        Assert.Empty(SaveDataSerializer.TryDeserialize(bytes)!.purchasedProductDict!);
    }

    [Fact]
    public void Members_declared_as_plain_objects_may_carry_typed_primitives_and_texts()
    {
        // A member declared as a plain object has no primitive type in the metadata, so each flag
        // has to bring its own type code, which is why TypedBool is used below. The third flag is
        // a bare null, and the record must still be read.
        var members = SaveMembers.Select(m => m.Kind == Primitive || m.Name == "noticeData" ? (m.Name, ObjectKind, (object?)null) : m).ToArray();
        var bytes = new StreamBuilder().Header().Library(2).Class(1, "BalloonSaveData2", 2, members)
            .ScInt(-3, new ScInt(2).value).ClassWithId(-4, -3).Int32(new ScInt(0).value)
            .TypedBool(true).TypedBool(false).Null().TypedBool(false).TypedBool(true)
            .ClassWithId(-5, -3).Int32(new ScInt(0).value).ClassWithId(-6, -3).Int32(new ScInt(0).value)
            .Language(-7, 1)
            .Reference(8).TypedBool(false).Null().Null().TypedBool(true)
            .Class(8, "NoticeData", 2, ("title", ObjectKind, null), ("text", StringKind, null), ("detailUrl", StringKind, null))
            .Text(9, "t").Null().Text(10, "u")
            .End();

        var save = SaveDataSerializer.TryDeserialize(bytes);

        Assert.NotNull(save);
        Assert.Equal((true, false, false, false, true, true), (save.muteBgmAudioSource, save.muteSfxAudioSource, save.notchSupport, save.performanceMode, save.alwaysOn, save.cheatMode));
        Assert.Equal(BalloonLanguageCode.Ja, save.languageCode);
        Assert.Equal(("t", (string?)null, "u"), (save.noticeData!.title, save.noticeData.text, save.noticeData.detailUrl));
    }
}

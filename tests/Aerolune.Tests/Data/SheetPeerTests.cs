/*
 * Cross-checks the project's own sheet serializer against the platform's, which works on the
 * look-alike record types behind the `peer` alias. The `ToPeer` overloads copy a sheet into those
 * types, and `ReferencePeer` writes or reads the bytes. One test compares the record structure of
 * the shipped file, the other exchanges a small sheet in both directions.
 */
extern alias peer;
using System.Formats.Nrbf;
using Aerolune.Data;
using Aerolune.Records;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Data;

/// <summary>The platform's binary serializer, over stand-ins of the sheet's records, agrees with the shipped sheet both ways.</summary>
public class SheetPeerTests
{
    [Fact]
    public void The_shipped_sheet_has_the_records_the_platform_writes()
    {
        var sheet = ShippedSheet.ParseSource();

        var theirs = ReferencePeer.Serialize(ToPeer(sheet));

        // Record by record, kind and type name; the platform numbers its object ids with gaps of its own.
        Assert.Equal(Records(theirs), Records(File.ReadAllBytes(ShippedSheet.CompiledPath)));
    }

    [Fact]
    public void The_platform_reads_our_sheet_and_we_read_its_sheet()
    {
        var sheet = TestSheet.Create();

        var read = (peer::DataSet)ReferencePeer.Deserialize(DataSetSerializer.ToBytes(sheet));
        Assert.Equal(["확인", "알겠어요"], read.StrKoData![PeerRecords.ToPeer((ScString)"확인")].str!.Select(s => new ScString(s.value).ToString()));

        // The opposite direction: bytes written by the platform go through our reader and must
        // give back the sheet they were copied from.
        using var stream = new MemoryStream(ReferencePeer.Serialize(ToPeer(sheet)));
        SheetAssert.Same(sheet, DataSetSerializer.Deserialize(stream));
    }

    private static List<string> Records(byte[] bytes)
    {
        NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        // Only the record kind and the type name are kept, so this comparison says nothing about
        // ids or row texts.
        return records.Values.Select(record => $"{record.RecordType} {record.TypeName.AssemblyQualifiedName}").ToList();
    }

    private static peer::DataSet ToPeer(DataSet sheet) => new()
    {
        StrKoData = PeerRecords.SameShape(sheet.StrKoData, PeerRecords.ToPeer, ToPeer),
        StrEnData = PeerRecords.SameShape(sheet.StrEnData, PeerRecords.ToPeer, ToPeer),
    };

    private static peer::StrBaseData ToPeer(StrBaseData row) => new()
    {
        id = PeerRecords.ToPeer(row.id),
        str = Array.ConvertAll(row.str, PeerRecords.ToPeer),
    };
}

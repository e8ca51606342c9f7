/*
 * Checks that compressed play log records come back byte for byte, and that a claimed length the
 * block does not fill exactly is refused. Both round trips take their input from one helper, which
 * lays records end to end in 24-byte steps.
 */
using Aerolune.Diagnostics;

namespace Aerolune.Tests.Diagnostics;

public class PlayLogCompressionTests
{
    private static byte[] Records(int count)
    {
        var bytes = new byte[count * 24];
        for (var i = 0; i < count; i++)
            new BalloonLogEntry(638_000_000_000_000_000 + i * 10_000_000L, i % 16, i % 7, i / 3).WriteTo(bytes.AsSpan(i * 24));
        return bytes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10000)]
    public void Records_come_back_exactly(int count)
    {
        var records = Records(count);

        var block = PlayLogCompression.Compress(records);

        Assert.True(block.Length <= PlayLogCompression.MaximumCompressedSize(records.Length));
        Assert.Equal(records, PlayLogCompression.Decompress(block, records.Length));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(239_976)]
    [InlineData(240_024)]
    [InlineData(int.MaxValue)]
    public void A_length_the_block_does_not_fill_exactly_is_refused(int delta)
    {
        var records = Records(10000);
        var block = PlayLogCompression.Compress(records);
        // Only -1 and 1 are added to the true 240,000 bytes; the other cases are claimed lengths
        // themselves, such as 239,976, one record short.
        var claimed = delta is -1 or 1 ? records.Length + delta : delta;

        Assert.Throws<InvalidDataException>(() => PlayLogCompression.Decompress(block, claimed));
    }

    /// <summary>
    /// 240,000 bytes are 10,000 records of 24 bytes, and the bound for them is 240,957.
    /// </summary>
    [Fact]
    public void The_worst_case_buffer_is_the_one_the_upload_logs() =>
        Assert.Equal(240000 + 941 + 16, PlayLogCompression.MaximumCompressedSize(240000));
}

/*
 * Pins down the exact JSON text of the documents sent to the store, and how the status of a write
 * is read. The encoding tests compare whole strings, so a change in field order, a dropped empty
 * field or a different escape makes them fail.
 */
using Aerolune.Diagnostics;
using Aerolune.Diagnostics.Documents;

namespace Aerolune.Tests.Diagnostics;

public class DocumentEncodingTests
{
    [Fact]
    public void An_incident_document_with_nothing_assigned_still_carries_every_field_in_order()
    {
        var json = DocumentJson.Encode(new ErrorReporter.ErrorFile());

        // Fields that were never assigned are written with an empty value instead of being left
        // out.
        Assert.Equal(
            """{"fields":{"saveData":{"bytesValue":""},"saveData1":{"bytesValue":""},"saveData2":{"bytesValue":""},"saveData3":{"bytesValue":""},"saveData4":{"bytesValue":""},"saveData5":{"bytesValue":""},"saveData6":{"bytesValue":""},"saveData7":{"bytesValue":""},"uploadDate":{"timestampValue":""},"stackTraceMessage":{"stringValue":""},"appMetaInfo":{"stringValue":""},"userId":{"stringValue":""}}}""",
            json);
    }

    [Fact]
    public void A_PlayLogDocument_writes_its_size_as_a_number_and_its_texts_unescaped()
    {
        var document = new BalloonLogManager.PlayLogFile();
        document.fields.playLogUncompressedSizeData.integerValue = 240000;
        document.fields.playLogData.bytesValue = Convert.ToBase64String([0xFB, 0xFF]);
        document.fields.uploadDate.timestampValue = UploadTimestamp.Format(new DateTime(2019, 6, 30, 23, 59, 59, DateTimeKind.Utc));
        document.fields.socialUserName.stringValue = "플레이어 <1>";

        var json = DocumentJson.Encode(document);

        Assert.Equal(
            """{"fields":{"saveData":{"bytesValue":""},"playLogData":{"bytesValue":"+/8="},"playLogUncompressedSizeData":{"integerValue":240000},"uploadDate":{"timestampValue":"2019-06-30T23:59:59Z"},"appMetaInfo":{"stringValue":""},"userId":{"stringValue":""},"gemStr":{"stringValue":""},"socialUserName":{"stringValue":"플레이어 <1>"}}}""",
            json);
    }

    [Theory]
    [InlineData(200, "OK", true)]
    [InlineData(299, "299", true)]
    [InlineData(409, "Conflict", false)]
    [InlineData(404, "NotFound", false)]
    [InlineData(599, "599", false)]
    public void A_write_succeeds_only_in_the_two_hundreds(int code, string name, bool success)
    {
        // 299 and 599 have no name in HttpStatusCode, so their StatusName is the number itself.
        var result = new DocumentWriteResult((System.Net.HttpStatusCode)code, "");

        Assert.Equal((name, success), (result.StatusName, result.IsSuccess));
    }
}

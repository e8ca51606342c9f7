using Aerolune.Data;

namespace Aerolune.Platform;

/// <summary>The bug report command: the report texts and the save payload handed to the platform's mail.</summary>
public sealed class PlatformReport : MonoBehaviour
{
    public static void ReportBugByMailSaveFileOnUiThread()
    {
        var title = TextHelper.GetText("platform_report_popup_title");
        var recipient = TextHelper.GetText("platform_report_mail");
        var subject = TextHelper.GetText("platform_report_subject");
        var body = TextHelper.GetText("platform_report_text");
        Platform.instance.Report(title, recipient, subject, body, Attachment());
    }

    // A player who has no save file yet can still report a bug, without an attachment.
    private static byte[] Attachment()
    {
        try
        {
            return PlatformSaveUtil.SerializeSaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The bug report goes without the save file: " + e.Message);
            return [];
        }
    }
}

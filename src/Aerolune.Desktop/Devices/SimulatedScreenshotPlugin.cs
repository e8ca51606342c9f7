using Aerolune.Platform.Android;
using Aerolune.UI;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The mail and sharing plugin class on the simulated phone: the mail's attachment and the shared image
/// are written into the data directory, and a toast says what the phone would offer.
/// </summary>
internal sealed class SimulatedScreenshotPlugin(JavaCallLog log) : IJavaClass
{
    public const string MailAttachmentFile = "simulated-mail-attachment";
    public const string SharedImageFile = "simulated-share.png";

    public string FullName => PlatformAndroid.SCREENSHOT_AND_REPORT_FULL_CLASS_NAME;

    public void CallStatic(string method, params object[] args)
    {
        log.Record(FullName, method, args);
        switch (method)
        {
            case "ReportBugByMailSaveFileOnUiThread":
                File.WriteAllBytes(Path.Combine(Application.persistentDataPath, MailAttachmentFile), (byte[])args[4]);
                ShortMessage.instance?.Show($"Mail to {args[1]}: {args[2]} ({((byte[])args[4]).Length} bytes attached)");
                break;
            case "SharePngByteArrayOnUiThread":
                File.WriteAllBytes(Path.Combine(Application.persistentDataPath, SharedImageFile), (byte[])args[0]);
                ShortMessage.instance?.Show($"Share sheet: an image of {((byte[])args[0]).Length} bytes");
                break;
        }
    }

    public long CallStaticLong(string method, params object[] args)
    {
        log.Record(FullName, method, args);
        return 0;
    }
}

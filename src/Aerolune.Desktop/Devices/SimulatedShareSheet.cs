using Aerolune.Platform.Ios;
using Aerolune.UI;

namespace Aerolune.Desktop.Devices;

/// <summary>The share-sheet helper on the simulated iPhone: a toast names what would be offered.</summary>
internal sealed class SimulatedShareSheet : IShareSheet
{
    public void ShareFile(string body, string filePath, string? url, string subject, string mimeType, bool chooser, string chooserTitle)
    {
        Debug.LogFormat("Share sheet \"{0}\": {1} ({2})", chooserTitle, filePath, mimeType);
        ShortMessage.instance?.Show($"{chooserTitle}: {Path.GetFileName(filePath)}");
    }
}

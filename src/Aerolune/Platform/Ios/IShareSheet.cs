namespace Aerolune.Platform.Ios;

/// <summary>The share-sheet helper package: its one operation offers a file to the system's sharing.</summary>
public interface IShareSheet
{
    void ShareFile(string body, string filePath, string? url, string subject, string mimeType, bool chooser, string chooserTitle);
}

/*
 * Records every share request as a tuple in argument order and opens nothing, so a test can
 * compare the whole request at once.
 */
using Aerolune.Platform.Ios;

namespace Aerolune.Tests.Platform.Devices;

internal sealed class FakeShareSheet : IShareSheet
{
    public readonly List<(string Body, string Path, string? Url, string Subject, string Mime, bool Chooser, string Title)> shared = [];

    public void ShareFile(string body, string filePath, string? url, string subject, string mimeType, bool chooser, string chooserTitle) =>
        shared.Add((body, filePath, url, subject, mimeType, chooser, chooserTitle));
}

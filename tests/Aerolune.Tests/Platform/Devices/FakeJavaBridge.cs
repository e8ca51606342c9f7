using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>The Java side with the game's two plugin classes; either can be taken away.</summary>
internal sealed class FakeJavaBridge : IJavaBridge
{
    public readonly FakeNotificationManager notifications = new();
    public readonly FakeJavaClass screenshot = new(PlatformAndroid.SCREENSHOT_AND_REPORT_FULL_CLASS_NAME);
    public bool pluginsMissing;

    public IJavaClass? FindClass(string fullName) =>
        pluginsMissing ? null
        : fullName == notifications.FullName ? notifications
        : fullName == screenshot.FullName ? screenshot
        : null;
}

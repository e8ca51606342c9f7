using Aerolune.Platform.Android;

namespace Aerolune.Desktop.Devices;

/// <summary>The Java side of the simulated Android phone: the game's two plugin classes, and nothing else.</summary>
internal sealed class SimulatedJavaBridge(SimulatedNotificationManager notifications, SimulatedScreenshotPlugin screenshot) : IJavaBridge
{
    public IJavaClass? FindClass(string fullName) =>
        fullName == notifications.FullName ? notifications
        : fullName == screenshot.FullName ? screenshot
        : null;
}

using Aerolune.UI;

namespace Aerolune.Desktop.Devices;

/// <summary>Shows the simulated phone's notifications as toasts when they fall due.</summary>
internal sealed class NotificationTray : MonoBehaviour
{
    internal SimulatedNotificationManager? manager;

    protected override void Update()
    {
        if (manager is null)
            return;
        foreach (var due in manager.TakeDue())
        {
            Debug.LogFormat("Notification {0}: {1} - {2}", due.Id, due.Title, due.Message);
            ShortMessage.instance?.Show(due.Title + "\n" + due.Message);
        }
    }
}

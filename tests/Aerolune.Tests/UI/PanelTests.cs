/*
 * Checks three pieces of the interface: Subcanvas panels, the ProgressMessage shown on one, and
 * the group that makes room for a notch. MakePanel builds a panel whose object also holds a
 * MessageCounter, which records the open and close messages in order. The remaining tests build
 * their objects by hand or use the shared interface, and some read the log, because a missing
 * receiver or a wrong sibling order is reported there without stopping the panel.
 */
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>Panels send their open and close messages only on a real change; the notch group moves the top edge.</summary>
public sealed class PanelTests : PopupTest
{
    /// <summary>Counts the panel's messages, as a popup on the panel's object hears them.</summary>
    private sealed class MessageCounter : MonoBehaviour
    {
        public readonly List<string> heard = new();

        /// <summary>
        /// Found by its name when the panel sends its message, so renaming it would leave the list
        /// empty.
        /// </summary>
        public void OpenPopup() => heard.Add("open");

        public void ClosePopup() => heard.Add("close");
    }

    private static (Subcanvas Panel, MessageCounter Counter) MakePanel(bool open)
    {
        var go = new GameObject("Panel", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        // The canvas's enabled flag is the panel's open state, so it is set before the panel is
        // added.
        canvas.enabled = open;
        var counter = go.AddComponent<MessageCounter>();
        var panel = go.AddComponent<Subcanvas>();
        panel.OnValidate();
        return (panel, counter);
    }

    [Fact]
    public void Open_and_close_send_messages_only_on_a_real_change()
    {
        var (panel, counter) = MakePanel(open: false);

        panel.Open();
        panel.Open();
        panel.Close();
        panel.Close();

        Assert.Equal(["open", "close"], counter.heard);
        Assert.False(panel.IsOpen);
        // Each call to Close writes this line, also the one that changes nothing, while the
        // message is sent once.
        Assert.Equal(2, LogCount("Subcanvas.Close()"));
    }

    [Fact]
    public void Toggle_always_changes_the_state_and_tells()
    {
        var (panel, counter) = MakePanel(open: true);

        panel.Toggle();
        panel.Toggle();

        Assert.Equal(["close", "open"], counter.heard);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void A_panel_without_receivers_is_reported_by_the_engine()
    {
        var go = new GameObject("Bare Panel", typeof(RectTransform));
        go.AddComponent<Canvas>().enabled = false;
        var panel = go.AddComponent<Subcanvas>();

        // With nothing on the object to hear OpenPopup, the engine logs an error, yet the panel
        // still opens.
        panel.Open();

        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("OpenPopup", StringComparison.Ordinal));
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void A_ProgressMessage_that_is_not_the_last_sibling_says_so_and_still_works()
    {
        var parent = new GameObject("Canvas", typeof(RectTransform));
        parent.AddComponent<Canvas>();
        var (panel, _) = MakePanel(open: false);
        panel.transform.SetParent(parent.transform, false);
        var message = panel.gameObject.AddComponent<ProgressMessage>();
        message.subcanvas = panel;
        // Added after the ProgressMessage, which was the only child until now, so nothing has been
        // logged yet.
        new GameObject("Later Sibling", typeof(RectTransform)).transform.SetParent(parent.transform, false);
        Assert.Equal(0, LogCount("Progress Message should be last sibling!"));

        // The copy comes to life with the later sibling already in place, so it can notice the
        // wrong order. Its reference to the panel points into the copy, which is why the copy's
        // own panel opens.
        var copy = Object.Instantiate(parent);
        copy.GetComponentInChildren<ProgressMessage>()!.Open("Wait...");

        Assert.Equal(1, LogCount("Progress Message should be last sibling!"));
        Assert.True(copy.GetComponentInChildren<Subcanvas>()!.IsOpen);
    }

    [Fact]
    public void The_shared_ProgressMessage_is_the_last_sibling_and_shows_its_text()
    {
        CreatePersistentUi();
        var progress = ProgressMessage.instance!;

        progress.Open("Checking the recovery code...");

        // The shared interface has to keep this object last among its siblings; anything added
        // after it would bring the log line back.
        Assert.Equal(0, LogCount("Progress Message should be last sibling!"));
        Assert.Equal("Checking the recovery code...", progress.messageText!.text);
        Assert.True(progress.subcanvas!.IsOpen);
        progress.Close();
        Assert.False(progress.subcanvas.IsOpen);
    }

    [Fact]
    public void The_notch_group_moves_the_top_edge_forty_units_down_and_back()
    {
        var go = new GameObject("Top Group", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        // Both anchors lie on the parent's top edge, so offsetMax.Y is the distance from that edge
        // and -40 means 40 units down.
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = Vector2.One;
        rect.offsetMax = Vector2.Zero;
        var group = go.AddComponent<TopNotchOffsetGroup>();
        group.OnValidate();

        group.NotchMarginActive = true;
        Assert.Equal(-40f, rect.offsetMax.Y);
        Assert.True(group.NotchMarginActive);

        group.NotchMarginActive = false;
        Assert.Equal(0f, rect.offsetMax.Y);
        Assert.False(group.NotchMarginActive);
    }
}

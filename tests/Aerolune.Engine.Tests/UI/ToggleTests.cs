/*
 * Checks when a Toggle changes state, whom it tells, and what survives copying. MakeToggle gives
 * each toggle a listener that writes its name and new state into the shared heard list, so one
 * list shows the order of notices across several toggles. xUnit creates a new instance for each
 * test, so the list starts empty, and a case clears it after setup that notifies.
 */
namespace Aerolune.Engine.Tests.UI;

public class ToggleTests : UITest
{
    private readonly List<(string, bool)> heard = new();

    private Toggle MakeToggle(string name, Transform parent, Vector2 position)
    {
        var toggle = MakeWith<Image>(name, parent, position, new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
        toggle.graphic = MakeWith<Image>("Check", toggle.transform, Vector2.Zero, new Vector2(60, 60));
        toggle.onValueChanged.AddListener(v => heard.Add((name, v)));
        return toggle;
    }

    /// <summary>
    /// The second assignment changes nothing and stays silent, the tap switches off, and the last
    /// call switches on unheard. The check mark's alpha follows the state even on that silent path.
    /// </summary>
    [Fact]
    public void Setting_isOn_notifies_like_a_tap_and_only_on_a_change()
    {
        var canvas = MakeCanvas();
        var toggle = MakeToggle("Sound", canvas.transform, Vector2.Zero);

        toggle.isOn = true;
        toggle.isOn = true;
        Tap(Screen(0, 0));
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([("Sound", true), ("Sound", false)], heard);
        Assert.True(toggle.isOn);
        Assert.Equal(1f, toggle.graphic!.canvasRendererAlpha);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, toggle.graphic.canvasRendererAlpha);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_tells_the_one_switched_off()
    {
        var canvas = MakeCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        // Centred 200 apart and 80 wide, the toggles don't overlap, so a tap hits just one.
        var a = MakeToggle("A", canvas.transform, new Vector2(-100, 0));
        var b = MakeToggle("B", canvas.transform, new Vector2(100, 0));
        a.group = group;
        b.group = group;
        a.isOn = true;
        heard.Clear();

        Tap(Screen(100, 0));
        // Order matters here: the toggle switched off is heard before the one switched on.
        Assert.Equal([("A", false), ("B", true)], heard);

        heard.Clear();
        Tap(Screen(100, 0)); // the last one on cannot be switched off
        Assert.True(b.isOn);
        Assert.False(a.isOn);

        group.allowSwitchOff = true;
        Tap(Screen(100, 0));
        Assert.False(b.isOn);
    }

    [Fact]
    public void A_copied_toggle_keeps_its_state_and_its_layout_binding_but_not_code_listeners()
    {
        var template = MakeCanvas("Popup");
        var toggle = MakeToggle("Vibrate", template.transform, Vector2.Zero);
        var receiver = toggle.gameObject.AddComponent<Receiver>();
        // The receiver sits on the toggle's own object, so instantiating the canvas copies it too,
        // and the copied call must point at that copy.
        toggle.onValueChanged.persistentCalls.Add(new PersistentCall(receiver, nameof(Receiver.OnVibrate), PersistentListenerMode.EventDefined));
        toggle.SetIsOnWithoutNotify(true);

        var copy = Object.Instantiate(template.gameObject).GetComponentInChildren<Toggle>()!;
        copy.isOn = false;

        Assert.False(copy.isOn);
        // This also proves the copied state: had the copy started off, setting false would have
        // been no change and nothing would be recorded.
        Assert.Equal([false], copy.GetComponent<Receiver>()!.values);
        Assert.Empty(receiver.values);
        Assert.Empty(heard);
    }

    private sealed class Receiver : MonoBehaviour
    {
        public readonly List<bool> values = new();

        public void OnVibrate(bool on) => values.Add(on);
    }
}

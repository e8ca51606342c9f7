using Aerolune.Flight;

namespace Aerolune.Tests.Flight;

public sealed class DesktopControlsTests : GameTest
{
    public static TheoryData<string> HoldKeys => new() { "space", "pad south" };

    private void Hold(string key, bool down)
    {
        if (key == "space")
        {
            if (down)
                input.snapshot.keysHeld.Add(KeyCode.Space);
            else
                input.snapshot.keysHeld.Remove(KeyCode.Space);
        }
        else if (down)
        {
            input.snapshot.gamepadButtonsHeld.Add(GamepadButton.South);
        }
        else
        {
            input.snapshot.gamepadButtonsHeld.Remove(GamepadButton.South);
        }
    }

    [Theory]
    [MemberData(nameof(HoldKeys))]
    public void Holding_the_key_holds_the_control_like_a_finger_and_starts_the_stage(string key)
    {
        var rig = BalloonRig.Build(titleVisible: true);
        rig.control.gameObject.AddComponent<DesktopControls>();
        host.Step();
        Assert.False(rig.control.Controlled);

        Hold(key, true);
        host.Run(2);
        Assert.True(rig.control.Controlled);
        Assert.False(rig.balloon.IsTitleVisible);

        Hold(key, false);
        host.Step();
        Assert.False(rig.control.Controlled);
    }

    [Fact]
    public void Releasing_the_key_leaves_a_finger_hold_alone()
    {
        var rig = BalloonRig.Build();
        rig.control.gameObject.AddComponent<DesktopControls>();
        rig.control.Controlled = true; // a finger is down
        host.Run(3);
        Assert.True(rig.control.Controlled);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_pad_north_button_starts_fever_only_with_a_full_gauge(bool full, bool starts)
    {
        var rig = BalloonRig.Build();
        rig.control.gameObject.AddComponent<DesktopControls>();
        if (full)
            rig.FillFeverGauge();
        input.snapshot.gamepadButtonsHeld.Add(GamepadButton.North);
        host.Step();
        Assert.Equal(starts, rig.balloon.inFever);
    }
}

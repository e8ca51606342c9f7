/*
 * Checks that the space key and gamepad buttons work the balloon's control like a finger does.
 * Tests write held keys, buttons and pointer state into the input snapshot, and the game reacts
 * only when the host steps. Most tests attach DesktopControls to a BalloonRig's slider; the
 * mixed-input test loads the real stage scene, where pointer and keys meet on one control.
 */
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

public sealed class DesktopControlsTests : GameTest
{
    public static TheoryData<string> HoldKeys => new() { "space", "pad south" };

    /// <summary>
    /// Changes only the snapshot, so callers must step the host afterwards. Every name other than
    /// "space" is treated as the pad's south button.
    /// </summary>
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
        // No key was ever pressed, so the component sees three frames of "not held" and must not
        // turn those into a release.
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

    /// <summary>
    /// Covers both orders, since the later input's release must not end the earlier hold whichever
    /// device came first.
    /// </summary>
    [Theory]
    [InlineData("mouse", "space")]
    [InlineData("space", "mouse")]
    [InlineData("mouse", "pad south")]
    public void Tapping_one_hold_input_while_another_is_held_keeps_the_hold(string held, string tapped)
    {
        UseRepositoryContent();
        Bootstrap.LoadStageScene(1);
        host.Run(5);
        // The point is given in canvas units and scaled to the pixels that the pointer uses.
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        var control = GameObject.Find("Canvas/Slider")!.GetComponent<BalloonHandleSlider>()!;

        Press(held, true);
        host.Run(2);
        Press(tapped, true);
        host.Run(2);
        Press(tapped, false);
        host.Run(2);
        Assert.True(control.Controlled, $"releasing {tapped} let go of {held}");

        // Releasing the last held input must end the hold, which shows that the control was not
        // simply stuck on.
        Press(held, false);
        host.Run(2);
        Assert.False(control.Controlled);
    }

    private void Press(string what, bool down)
    {
        if (what == "mouse")
            input.snapshot.pointerButtons[0] = down;
        else
            Hold(what, down);
    }
}

/*
 * Drives the pause menu of stage 1 with simulated key presses, in one pass from the title through
 * the flight, the menu and the settings and back to the flight. The balloon's stage clock and
 * height show whether the flight stands still or goes on.
 */
using Aerolune.Flight;
using Aerolune.Stage;
using Aerolune.Tests.Flight;
using Aerolune.UI;

namespace Aerolune.Tests.Stage;

/// <summary>Escape in the shipped stage: the pause menu over a standing flight, and back out of it.</summary>
public sealed class PauseMenuTests : GameTest
{
    private void Tap(KeyCode key)
    {
        // One step with the key down and one with it up make a complete press; without the second,
        // the next Tap would find the key still held.
        input.snapshot.keysHeld.Add(key);
        host.Step();
        input.snapshot.keysHeld.Remove(key);
        host.Step();
    }

    [Fact]
    public void Escape_pauses_the_flight_under_the_menu_and_goes_back_out_of_settings_and_the_menu()
    {
        UseRepositoryContent();
        PersistentUi.Create();
        Bootstrap.LoadStageScene(1);
        host.Run(5);
        var menu = Object.FindObjectOfType<PauseMenu>()!;
        Tap(KeyCode.Escape);
        Assert.False(menu.IsOpen, "the menu opened over the title");

        // This touch starts the flight, and the button stays down for the rest of the test.
        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        RunSeconds(1f);
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        Tap(KeyCode.Escape);
        Assert.True(menu.IsOpen);
        var clock = balloon.StageElapsedTime;
        var height = balloon.Y;
        RunSeconds(1f);
        Assert.Equal(clock, balloon.StageElapsedTime);
        Assert.Equal(height, balloon.Y, 3);

        menu.OpenSettings();
        host.Step();
        Assert.True(ConfigPopup.instance!.IsOpen);
        // The settings lie over the menu, so one Escape may close only the topmost of the two.
        Tap(KeyCode.Escape);
        Assert.False(ConfigPopup.instance.IsOpen);
        Assert.True(menu.IsOpen, "closing the settings closed the menu too");

        Tap(KeyCode.Escape);
        Assert.False(menu.IsOpen);
        RunSeconds(0.5f);
        Assert.True(balloon.StageElapsedTime > clock, "the flight did not go on");
    }
}

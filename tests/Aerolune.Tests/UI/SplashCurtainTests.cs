/*
 * Loads the splash scene, lets it give way to the stage, and checks how long the card stays over
 * the title with no input, a key or a click. It runs its own host at 1/60 s with scripted input.
 * The final checks make sure that the press was spent on the card and did not reach the flight.
 */
using Aerolune.Flight;
using Aerolune.Persistence;
using Aerolune.Stage;
using Aerolune.Tests.Persistence.Support;
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The splash card stays over the first stage's title for a moment, and a press only skips it.</summary>
public class SplashCurtainTests : SaveTest
{
    private readonly SnapshotInput input = new();
    private readonly HeadlessHost host;

    public SplashCurtainTests()
    {
        host = new HeadlessHost(1f / 60f, input);
    }

    /// <summary>
    /// The pattern rules out null, and the object's own conversion to bool must then agree too.
    /// </summary>
    private static bool CardShown => Object.FindObjectOfType<SplashCurtain>() is { } card && card;

    /// <summary>
    /// Both numbers are frames counted from the release. With no press the card is still there
    /// after 60 and gone by 150, about 1 s and 2.5 s; a press brings that down to 5 and 30.
    /// </summary>
    [Theory]
    [InlineData("nothing", 60, 150)]
    [InlineData("space", 5, 30)]
    [InlineData("click", 5, 30)]
    public void The_card_covers_the_title_until_seen_or_skipped_and_the_skip_does_not_start_the_flight(string press, int stillShownAfter, int goneAfter)
    {
        host.LoadScene(Splash.SceneName);
        host.Run(3);
        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.True(CardShown, "the splash card left with the splash scene");
        Assert.True(SplashCurtain.Covering);

        if (press == "space")
            input.snapshot.keysHeld.Add(KeyCode.Space);
        if (press == "click")
        {
            input.snapshot.pointerPosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
            input.snapshot.pointerButtons[0] = true;
        }
        // The press is held for two frames and then let go; the untouched case runs the same two
        // frames, so the counts stay comparable.
        host.Run(2);
        input.snapshot.keysHeld.Clear();
        input.snapshot.pointerButtons[0] = false;

        host.Run(stillShownAfter);
        Assert.True(CardShown, "the card was gone too soon");
        // Runs only the remainder, for example 150 - 60 = 90 frames.
        host.Run(goneAfter - stillShownAfter);
        Assert.False(CardShown, "the card is still over the title");
        Assert.False(SplashCurtain.Covering);
        // The first touch of a flight starts fading the title out.
        Assert.False(Object.FindObjectOfType<StageCommon>()!.bfadeout, "the press that skipped the card also started the flight");
        Assert.True(Object.FindObjectOfType<HotairBalloon>()!.IsTitleVisible);
    }
}

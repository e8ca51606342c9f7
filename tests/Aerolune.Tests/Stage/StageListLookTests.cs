/*
 * Opens the stage selection scene on the repository's content and reads what its buttons show,
 * then leaves it with Escape. Both tests set the static progress in Bootstrap before the load,
 * because the list's marks and the stage Escape returns to follow from it. The inherited host then
 * steps a few frames before anything is read.
 */
using Aerolune.Flight.Effects;
using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>The shipped stage list marks what was cleared and what comes next.</summary>
public sealed class StageListLookTests : GameTest
{
    [Fact]
    public void Cleared_stages_show_clear_or_their_best_time_and_the_next_stage_stands_out()
    {
        UseRepositoryContent();
        Aerolune.UI.PersistentUi.Create();
        Bootstrap.LastPlayedStageNumber = 4;
        BestStageTimes.Record(2, 31.25f);
        SceneManager.LoadScene(FinishGroup.StageSelectionSceneName);
        host.Run(3);
        var buttons = Object.FindObjectsOfType<StageButton>().ToDictionary(b => b.ButtonStageNumber);
        // Gives null when the child, its Text or the caption is missing, so the null checks on
        // stages 4 and 5 accept an absent tag as well as an empty one.
        string? Tag(int stage) => buttons[stage].transform.Find("Clear Tag")?.GetComponent<Text>()?.text;
        Assert.Equal("CLEAR", Tag(1));
        Assert.Equal("BEST 00:31.250", Tag(2));
        Assert.Null(Tag(4));
        Assert.Null(Tag(5));
        Color Box(int stage) => buttons[stage].GetComponent<Image>()!.color;
        // With 4 as the stage to play, 1 and 3 lie behind it and share one colour, 4 has its own,
        // and 5 and 30 share the colour of those ahead.
        Assert.Equal(Box(1), Box(3));
        Assert.NotEqual(Box(1), Box(4));
        Assert.NotEqual(Box(4), Box(5));
        Assert.Equal(Box(5), Box(30));
        // Each row carries the mark of its standing, drawn from the shipped textures, under its caption.
        string Mark(int stage) => buttons[stage].transform.Find("Mark")?.GetComponent<RawImage>()?.texture?.name ?? "none";
        Assert.Equal(["List Cleared", "List Next", "List Ahead"], new[] { Mark(1), Mark(4), Mark(5) });
        Assert.Equal(0, buttons[4].transform.Find("Face")!.GetSiblingIndex());
    }

    [Fact]
    public void Escape_on_the_list_goes_back_to_the_stage_to_play()
    {
        UseRepositoryContent();
        Aerolune.UI.PersistentUi.Create();
        Bootstrap.LastPlayedStageNumber = 3;
        SceneManager.LoadScene(FinishGroup.StageSelectionSceneName);
        host.Run(2);
        // The key stays held through all three frames; nothing here releases it.
        input.snapshot.keysHeld.Add(KeyCode.Escape);
        host.Run(3);
        Assert.Equal("Stage", SceneManager.GetActiveScene().name);
        Assert.Equal("Stage 03", Bootstrap.CurrentStageName);
    }
}

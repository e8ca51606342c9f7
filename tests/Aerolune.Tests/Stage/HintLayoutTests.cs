using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Stage;

/// <summary>The shipped stage's tutorial hints against the give-up button they can show with when the tank runs dry.</summary>
public sealed class HintLayoutTests : GameTest
{
    [Fact]
    public void No_hint_or_its_badge_covers_the_give_up_button()
    {
        UseRepositoryContent();
        host.LoadScene("Bootstrap");
        host.Run(3);
        var rects = Object.FindObjectsOfType<RectTransform>(true);
        var giveUp = rects.Single(r => r.name == "Give Up Button").GetScreenRect();
        var hints = rects.Where(r => r.parent?.name == "Tutorial" || r.name == "Icon Badge").ToList();

        Assert.Contains(hints, h => h.name == "Icon Badge");
        Assert.All(hints, h => Assert.False(Overlap(h.GetScreenRect(), giveUp), $"{h.parent?.name}/{h.name} covers the give-up button"));
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}

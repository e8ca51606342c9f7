/*
 * Checks whether a tap beside the open popup reaches a button on a canvas behind it. The test
 * builds that canvas first, then the persistent interface, and opens the popup with or without
 * outside touches allowed.
 */
namespace Aerolune.Tests.UI;

/// <summary>The full-screen blocker: touches outside the popup reach the screen behind only when allowed.</summary>
public sealed class ConfirmPopupTouchTests : PopupTest
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Touches_outside_the_popup_reach_the_screen_behind_only_when_allowed(bool allowOutside, int expectedTaps)
    {
        var behind = new GameObject("Stage Canvas", typeof(RectTransform));
        behind.AddComponent<Canvas>();
        var buttonObject = new GameObject("Behind Button", typeof(RectTransform));
        buttonObject.transform.SetParent(behind.transform, false);
        var rect = (RectTransform)buttonObject.transform;
        rect.anchoredPosition = new Vector2(0f, 520f); // high above the popup's body
        rect.sizeDelta = new Vector2(200f, 100f);
        buttonObject.AddComponent<Image>();
        var taps = 0;
        buttonObject.AddComponent<Button>().onClick.AddListener(() => taps++);
        CreatePersistentUi();

        Confirm.OpenTwoButtonPopup("Outside?", Confirm.Close, Confirm.Close, "T", "A", "B", allowTouchEventsOutsidePopup: allowOutside);
        RunSeconds(0.5f);
        TapScreen(CentreOf(rect));

        Assert.Equal(expectedTaps, taps);
        // Both popup buttons would close it, so an open popup also shows that the tap hit neither
        // of them and that a tap outside does not dismiss it.
        Assert.True(Confirm.IsOpen);
    }
}

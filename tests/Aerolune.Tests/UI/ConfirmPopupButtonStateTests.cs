/*
 * Checks that a popup opened from inside another popup's button callback does not inherit the
 * pressed look of that tap. Both openings use the same two button objects, so a leftover state
 * would show on the second popup.
 */
namespace Aerolune.Tests.UI;

/// <summary>A popup opened by a tap on a popup's button shows every button unpressed and unlit.</summary>
public sealed class ConfirmPopupButtonStateTests : PopupTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_popup_opened_by_a_button_shows_its_buttons_in_their_normal_tint(int tapped)
    {
        CreatePersistentUi();
        // Given to both buttons, so either tap opens the second popup while its own click is still
        // being handled.
        void Next() => Confirm.OpenYesNoPopup("Second?", Confirm.Close, Confirm.Close);
        Confirm.OpenYesNoPopup("First?", Next, Next);
        RunSeconds(0.5f);

        var button = tapped == 1 ? Confirm.button1! : Confirm.button2!;
        TapScreen(CentreOf((RectTransform)button.transform));
        RunSeconds(0.2f);

        Assert.Equal("Second?", Confirm.message!.text);
        foreach (var shown in new[] { Confirm.button1!, Confirm.button2! })
        {
            Assert.False(shown.isPointerDown || shown.isSelected, $"{shown.name} is still pressed or selected");
            Assert.Equal(shown.colors.normalColor, shown.targetGraphic!.selectableTint);
        }
    }
}

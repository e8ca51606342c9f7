/*
 * Checks what each way of opening the confirm popup puts on screen and which callback each button
 * runs. The constructor builds the persistent interface, and the tests open the shared Confirm
 * popup, then read its parts or press its buttons, by a screen tap or by calling the handler
 * directly. The same popup object serves all openings, so several tests open it twice to see that
 * nothing of the first opening is left. Buttons do not close the popup by themselves; it closes
 * only where the callback, or the default used in its place, does so.
 */
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>What an opening shows: titles, captions, which buttons, and what each button runs.</summary>
public sealed class ConfirmPopupOpeningTests : PopupTest
{
    public ConfirmPopupOpeningTests() => CreatePersistentUi();

    /// <summary>
    /// Looks at the whole hierarchy, so a part counts as hidden when a parent such as its header is
    /// inactive.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    [Fact]
    public void Open_without_a_callback_shows_one_ok_button_that_closes_the_popup()
    {
        Confirm.Open("Saved.");
        host.Step();

        Assert.True(Confirm.IsOpen);
        Assert.Equal("OK", Confirm.title!.text);
        Assert.Equal("Saved.", Confirm.message!.text);
        Assert.True(Shown(Confirm.button1));
        Assert.Equal("OK", Confirm.button1Text!.text);
        Assert.False(Shown(Confirm.button2));
        Assert.False(Shown(Confirm.claimButton));
        Assert.False(Shown(Confirm.closeButton));

        RunSeconds(0.5f); // let the appear pop settle before aiming at the button
        TapScreen(CentreOf(Confirm.button1!.rectTransform));

        Assert.False(Confirm.IsOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_yes_no_button_runs_only_its_callback_and_leaves_the_popup_open(int pressed)
    {
        var yes = 0;
        var no = 0;
        Confirm.OpenYesNoPopup("Save now?", () => yes++, () => no++);
        RunSeconds(0.5f);

        Assert.Equal("OK", Confirm.title!.text);
        Assert.Equal("Yes", Confirm.button1Text!.text);
        Assert.Equal("No", Confirm.button2Text!.text);

        TapScreen(CentreOf((pressed == 1 ? Confirm.button1 : Confirm.button2)!.rectTransform));

        // The pair is (yes, no), so pressing button 1 must give (1, 0) and button 2 (0, 1); a tap
        // that ran both would give (1, 1).
        Assert.Equal(pressed == 1 ? (1, 0) : (0, 1), (yes, no));
        Assert.True(Confirm.IsOpen);
    }

    [Fact]
    public void On_a_Korean_system_the_captions_are_the_Korean_texts()
    {
        // The constructor has already built the interface under the default culture, so it is
        // removed first and built again after the culture is changed.
        Object.DestroyImmediate(PersistentUi.Create());
        UseSystemCulture("ko-KR");
        CreatePersistentUi();

        Confirm.OpenYesNoPopup("저장할까요?", () => { }, () => { });

        Assert.Equal(("확인", "예", "아니요"), (Confirm.title!.text, Confirm.button1Text!.text, Confirm.button2Text!.text));
    }

    [Fact]
    public void Reopening_an_open_popup_replaces_everything_in_place_without_the_appear_pop()
    {
        var first = 0;
        var second = 0;
        var animator = Confirm.topAnimator!;
        Confirm.OpenYesNoPopup("First?", () => first++, () => first++, "First title");
        Assert.True(animator.IsTriggerSet(ConfirmPopup.AppearTrigger));
        // The first opening sets the appear trigger, and the run lets the animator use it up. Only
        // then does a trigger found after the second opening have to come from that opening.
        RunSeconds(0.5f);
        Assert.False(animator.IsTriggerSet(ConfirmPopup.AppearTrigger));

        Confirm.Open("Second.", () => second++, "Second title", ConfirmPopup.Header.Decorated);

        Assert.False(animator.IsTriggerSet(ConfirmPopup.AppearTrigger));
        Assert.Equal("Second title", Confirm.decoratedTitle!.text);
        Assert.False(Shown(Confirm.title));
        Assert.True(Confirm.decoratedHeader!.activeInHierarchy);
        Assert.Equal("Second.", Confirm.message!.text);
        Assert.False(Shown(Confirm.button2));
        Confirm.OnButton1();
        // The second opening gives no callback for button 2, so this press must do nothing;
        // running the old one would make first 1.
        Confirm.OnButton2();
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Closing_keeps_the_callbacks_until_the_next_opening()
    {
        var calls = 0;
        Confirm.Open("Hello", () => calls++);
        Confirm.Close();

        // Pressed through its handler, since a closed popup cannot be tapped. The callback still
        // runs, and it does not open the popup again.
        Confirm.OnButton1();

        Assert.Equal(1, calls);
        Assert.False(Confirm.IsOpen);
    }

    /// <summary>
    /// Null and the empty string are treated alike: the message object is hidden and the button
    /// keeps its caption.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_message_is_hidden(string? msg)
    {
        Confirm.OpenOneButtonPopup(msg!, Confirm.Close, "Title", "Fine");

        Assert.False(Shown(Confirm.message));
        Assert.Equal("Fine", Confirm.button1Text!.text);
    }

    [Fact]
    public void The_InputField_popup_shows_its_field_with_text_and_placeholder_and_reads_what_was_typed()
    {
        Confirm.OpenInputFieldPopup("Enter the code", () => { }, Confirm.Close, "Recovery", ConfirmPopup.Header.Normal, "AB", "Code");
        host.Step();

        Assert.True(Shown(Confirm.inputField));
        Assert.Equal("Code", Confirm.inputFieldPlaceholderText!.text);
        Assert.Equal(("OK", "Cancel"), (Confirm.button1Text!.text, Confirm.button2Text!.text));
        // Writing to the field stands in for typing; InputFieldText reads the field's current
        // content, not the text given at opening.
        Confirm.inputField!.text = "AB12";
        Assert.Equal("AB12", Confirm.InputFieldText);

        Confirm.Open("Plain again");
        Assert.False(Shown(Confirm.inputField));
    }

    [Fact]
    public void The_claim_popup_shows_only_the_claim_button()
    {
        var claimed = 0;
        Confirm.OpenClaimPopup("A gift", "Claim", () => claimed++, "Gift");

        // The order is button 1, button 2, claim button.
        Assert.Equal((false, false, true), (Shown(Confirm.button1), Shown(Confirm.button2), Shown(Confirm.claimButton)));
        Assert.Equal("Claim", Confirm.claimButtonText!.text);
        Confirm.OnClaimButton();
        Assert.Equal(1, claimed);
    }

    [Fact]
    public void A_yes_no_image_popup_shows_the_picture_and_its_second_button_closes()
    {
        var sprite = RoundedPanelSprite.Box(8);
        Confirm.OpenYesNoImagePopup("Gift", "Take it?", () => { }, sprite);
        host.Step();

        Assert.True(Confirm.popupImageParentRect!.gameObject.activeInHierarchy);
        Assert.Same(sprite, Confirm.popupImage!.sprite);
        Assert.Equal(80f, Confirm.popupImageLayoutElement!.preferredHeight);
        Assert.Equal(("Get", "Cancel"), (Confirm.button1Text!.text, Confirm.button2Text!.text));
        // No callback was passed for the second button, so the popup supplies its own, which
        // closes it.
        Confirm.OnButton2();
        Assert.False(Confirm.IsOpen);

        // Opening without a sprite has to hide the picture area left visible by the opening
        // before.
        Confirm.Open("No picture");
        Assert.False(Confirm.popupImageParentRect.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_close_button_shows_only_with_a_callback()
    {
        var closed = 0;
        Confirm.OpenTwoButtonPopup("Two", () => { }, () => { }, "T", "A", "B", onCloseButton: () => closed++);
        Assert.True(Shown(Confirm.closeButton));
        Confirm.OnCloseButton();
        Assert.Equal(1, closed);

        // The second opening is made while the popup is still open, so a close button left over
        // from the first would be seen.
        Confirm.OpenTwoButtonPopup("Two", () => { }, () => { }, "T", "A", "B");
        Assert.False(Shown(Confirm.closeButton));
    }

    /// <summary>
    /// Each row gives the expected vertical anchor and width: 0.5 and 480 in the centre, 0 and 380
    /// at the bottom.
    /// </summary>
    [Theory]
    [InlineData(ConfirmPopup.ShowPosition.Center, ConfirmPopup.WidthType.Normal, 0.5f, 480f)]
    [InlineData(ConfirmPopup.ShowPosition.Bottom, ConfirmPopup.WidthType.Narrow, 0f, 380f)]
    public void Position_and_width_anchor_the_body(ConfirmPopup.ShowPosition position, ConfirmPopup.WidthType width, float anchorY, float expectedWidth)
    {
        Confirm.OpenPopup("Where am I?", Confirm.Close, null, null, "Here", ConfirmPopup.Header.Normal, "OK", "", "",
            widthType: width, showPosition: position);
        // The screen rectangle is measured below, so the appear pop has to be over first.
        RunSeconds(0.5f);

        var body = Confirm.contentTopRect!;
        // Equal anchors fix the body to one point instead of stretching it, and the equal pivot
        // puts its middle, or its lower edge when y is 0, on that point.
        Assert.Equal(new Vector2(0.5f, anchorY), body.anchorMin);
        Assert.Equal(new Vector2(0.5f, anchorY), body.anchorMax);
        Assert.Equal(new Vector2(0.5f, anchorY), body.pivot);
        Assert.Equal(expectedWidth, body.rect.width);
        var screen = body.GetScreenRect();
        Assert.Equal(360f, screen.center.X, 0.01f);
        if (position == ConfirmPopup.ShowPosition.Bottom)
            Assert.Equal(0f, screen.yMin, 0.01f);
    }
}

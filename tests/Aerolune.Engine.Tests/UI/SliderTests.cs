/*
 * Drives a Slider through the scripted pointer and checks its value, its change notices and the
 * anchors of its fill and handle. MakeSlider builds the object tree the cases share, a background
 * 400 units long with stretched areas for the fill and the handle. The cases then set properties
 * directly, or press, move and release in that order, each call stepping the host once so the
 * slider sees the new pointer state.
 */
namespace Aerolune.Engine.Tests.UI;

public class SliderTests : UITest
{
    private (Slider slider, RectTransform fill, RectTransform handle) MakeSlider(SliderDirection direction)
    {
        var canvas = MakeCanvas();
        var background = MakeWith<Image>("Slider", canvas.transform, Vector2.Zero, new Vector2(400, 40));
        var slider = background.gameObject.AddComponent<Slider>();
        var fillArea = Stretch("Fill Area", slider.transform);
        var fill = Stretch("Fill", fillArea);
        fill.gameObject.AddComponent<Image>();
        var handleArea = Stretch("Handle Slide Area", slider.transform);
        var handle = MakeRect("Handle", handleArea, Vector2.Zero, new Vector2(20, 0));
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.direction = direction;
        return (slider, fill, handle);
    }

    /// <summary>
    /// With a range of -1 to 1, 5 is clamped to 1 and heard, the repeated 1 is silent, and a
    /// normalized 0.25 gives -1 + 0.25 × 2 = -0.5. The silent 0 sits halfway along the range, hence
    /// 0.5.
    /// </summary>
    [Fact]
    public void The_value_stays_in_range_rounds_for_whole_numbers_and_notifies_changes_only()
    {
        var (slider, _, _) = MakeSlider(SliderDirection.LeftToRight);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        slider.minValue = -1f;
        slider.maxValue = 1f;

        slider.value = 5f;
        slider.value = 1f;
        slider.normalizedValue = 0.25f;
        slider.SetValueWithoutNotify(0f);

        Assert.Equal([1f, -0.5f], heard);
        Assert.Equal(0.5f, slider.normalizedValue);
        slider.wholeNumbers = true;
        slider.maxValue = 10f;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
    }

    /// <summary>
    /// The track runs from -200 to 200 about the centre, so dx = 100 gives (100 + 200) / 400 =
    /// 0.75, or 0.25 when reversed, and -500 is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 0f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 100f, 0f, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, -500f, 0f, 0f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 100f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 100f, 0.25f)]
    public void Pressing_and_dragging_set_the_value_from_the_pointer_along_the_slider(SliderDirection direction, float dx, float dy, float expected)
    {
        var (slider, fill, handle) = MakeSlider(direction);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (vertical)
        {
            // Swapping the sizes keeps 400 units along the vertical axis, so the same fractions
            // hold there.
            slider.rectTransform.sizeDelta = new Vector2(40, 400);
            handle.sizeDelta = new Vector2(0, 20);
        }

        Press(vertical ? Screen(0, -100) : Screen(-100, 0)); // off the handle: it jumps to the finger
        MoveTo(Screen(dx, dy));
        Release();

        Assert.Equal(expected, slider.normalizedValue, 3);
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // A reversed slider keeps the fill's upper anchor at 1, while the handle sits at one minus
        // the value.
        Assert.Equal(reversed ? 1f : expected, axis == 0 ? fill.anchorMax.X : fill.anchorMax.Y, 3);
        Assert.Equal(reversed ? 1f - expected : expected, axis == 0 ? handle.anchorMin.X : handle.anchorMin.Y, 3);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (slider, _, _) = MakeSlider(SliderDirection.LeftToRight);
        slider.normalizedValue = 0.5f;

        // The handle is 20 wide, so 8 is still on it. The 40 units moved afterwards add 40 / 400 =
        // 0.1; without the kept offset the result would be 0.62.
        Press(Screen(8, 0)); // 8 units right of the handle's centre
        Assert.Equal(0.5f, slider.normalizedValue, 3);
        MoveTo(Screen(48, 0));
        Release();

        Assert.Equal(0.6f, slider.normalizedValue, 3);
    }
}

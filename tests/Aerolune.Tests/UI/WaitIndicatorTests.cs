using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The wait indicator turns at its speed on game time and fills and empties once a second.</summary>
public sealed class WaitIndicatorTests : PopupTest
{
    [Theory]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.7f, 0.6f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 1f)]
    public void The_fill_is_a_triangle_wave_of_one_second(float seconds, float fill)
    {
        var go = new GameObject("Spinner", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var spinner = go.AddComponent<PleaseWaitAnimatedImage>();
        spinner.image = image;
        spinner.rotateSpeed = 90f;

        RunSeconds(seconds);

        Assert.Equal(fill, image.fillAmount, 0.02f);
        Assert.Equal(ImageType.Filled, image.type);
        Assert.Equal(90f * seconds % 360f, go.transform.localEulerAngles.Z, 0.5f);
    }
}

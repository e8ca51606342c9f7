using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The toast's timing: fully visible for two seconds of game time, then a short fade that hides it.</summary>
public sealed class ShortMessageTests : PopupTest
{
    private int cues;

    public ShortMessageTests()
    {
        CreatePersistentUi();
        ShortMessage.errorCue = () => cues++;
    }

    private static ShortMessage Toast => ShortMessage.instance!;

    private static bool Visible => Toast.gameObject.activeSelf;

    [Fact]
    public void TheSharedToastRegistersAtStartUpAndHidesUntilTheFirstMessage()
    {
        host.Run(5);

        Assert.NotNull(ShortMessage.instance);
        Assert.False(Visible);
        Assert.Same(Toast.GetComponent<Image>(), Toast.image);
    }

    [Fact]
    public void AMessageStaysFullyVisibleForTwoSecondsThenFadesOutAndHides()
    {
        Toast.Show("Cloud save failed.");
        RunSeconds(1.9f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
        Assert.Equal(0.5f, Toast.image!.color.a, 0.0001f);
        Assert.Equal(1f, Toast.text!.color.a);
        Assert.Equal(1, cues);

        RunSeconds(0.2f);
        Assert.True(Toast.alpha < 1f);
        Assert.Equal(Toast.alpha * 0.5f, Toast.image.color.a, 0.0001f);
        RunSeconds(0.5f);
        Assert.False(Visible);
    }

    [Fact]
    public void ASecondMessageReplacesTheFirstAndRestartsTheTimer()
    {
        Toast.Show("First");
        RunSeconds(1.5f);
        Toast.Show("Second");
        RunSeconds(1.9f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
        Assert.Equal("Second", Toast.text!.text);
        Assert.Equal(2, cues);
    }

    [Fact]
    public void AMessageDuringTheFadeComesBackAtFullOpacity()
    {
        Toast.Show("First");
        RunSeconds(2.1f);
        Assert.True(Toast.alpha is > 0.01f and < 1f);

        Toast.Show("Again");
        host.Step();

        Assert.True(Visible);
        Assert.Equal(1f, Toast.text!.color.a);
        Assert.Equal(0.5f, Toast.image!.color.a, 0.0001f);
    }

    [Fact]
    public void ThePausedGameKeepsTheToastUp()
    {
        Toast.Show("Paused");
        Time.timeScale = 0f;
        RunSeconds(10f);

        Assert.True(Visible);
        Assert.Equal(1f, Toast.alpha);
    }

    [Fact]
    public void ALocalizedMessageIsLookedUpFromItsSourceTextWithoutTheBackslash()
    {
        Toast.ShowLocalized("클라우드 저장에 실패했습니다.");

        Assert.Equal("Cloud save failed.", Toast.text!.text);
    }
}

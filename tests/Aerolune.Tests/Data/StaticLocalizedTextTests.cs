/*
 * Tests the component that translates the label beside it. `Label` builds an object with a text
 * and a localizer and activates it, which makes the component write its translation; the authoring
 * test calls `OnValidate` directly and checks the other direction, from text to source string.
 */
using Aerolune.Data;

namespace Aerolune.Tests.Data;

public class StaticLocalizedTextTests : DataTest
{
    [Theory]
    [InlineData(BalloonLanguageCode.En, "확인", "OK")]
    [InlineData(BalloonLanguageCode.Ko, "확인#2", "알겠어요")]
    [InlineData(BalloonLanguageCode.En, "줄\\n바꿈", "first line\nsecond line")]
    [InlineData(BalloonLanguageCode.En, "없는 글", "\\없는 글")] // a missing row shows the reference
    public void Shows_the_label_in_the_display_language_when_enabled(BalloonLanguageCode language, string strRef, string expected)
    {
        Publish(TestSheet.Create(), language);

        Assert.Equal(expected, Label(strRef).text.text);
    }

    [Fact]
    public void Without_a_sheet_the_label_shows_its_source_text()
    {
        Publish(TestSheet.Create(), BalloonLanguageCode.En);
        // Cleared after `Publish`, so the holder and font manager exist and only the sheet is
        // missing. The source then appears as stored, with its line break still two characters.
        Aerolune.Data.Data.dataSet = null;

        Assert.Equal("줄\\n바꿈", Label("줄\\n바꿈").text.text);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Authoring_makes_the_labels_text_the_source_string()
    {
        var go = new GameObject("Label");
        go.AddComponent<Text>().text = "첫 줄\n둘째 줄\n";
        var label = go.AddComponent<StaticLocalizedText>();

        label.OnValidate();

        Assert.Same(go.GetComponent<Text>(), label.text);
        Assert.Equal("첫 줄\\n둘째 줄\\n", label.StrRef);
    }

    private static (Text text, StaticLocalizedText label) Label(string strRef)
    {
        var go = new GameObject("Label");
        // The object stays inactive until both fields are set; otherwise the component would be
        // enabled on being added, before it has a text or a source.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        // A text that no case expects, so a label left untouched fails.
        text.text = "authored";
        var label = go.AddComponent<StaticLocalizedText>();
        label.text = text;
        label.StrRef = strRef;
        go.SetActive(true);
        return (text, label);
    }
}

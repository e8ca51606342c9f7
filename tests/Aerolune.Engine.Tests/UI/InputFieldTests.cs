/*
 * Drives an input field through simulated taps, typed or pasted text and held keys, then checks
 * its text and the events it raised. MakeField builds the field with its two labels and points its
 * events at the lists that the assertions read. A test first taps the field to focus it, because
 * text typed without focus goes nowhere, and then calls Type, which writes one frame of input to
 * the shared snapshot and steps the host.
 */
namespace Aerolune.Engine.Tests.UI;

public class InputFieldTests : UITest
{
    /// <summary>
    /// Filled by the listeners that MakeField adds. xUnit builds a new instance of the class for
    /// each test case, so both lists start empty.
    /// </summary>
    private readonly List<string> changes = new();
    private readonly List<string> ends = new();

    private InputField MakeField(Transform parent, Vector2 position)
    {
        var field = MakeWith<Image>("Field", parent, position, new Vector2(400, 60)).gameObject.AddComponent<InputField>();
        field.textComponent = MakeWith<Text>("Text", field.transform, Vector2.Zero, new Vector2(400, 60));
        field.placeholder = MakeWith<Text>("Placeholder", field.transform, Vector2.Zero, new Vector2(400, 60));
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        return field;
    }

    /// <summary>
    /// Plays one frame of input. The keys are released after the step, so two calls with Backspace
    /// count as two presses rather than one long hold. The two texts are overwritten by the next
    /// call, whose defaults are empty.
    /// </summary>
    private void Type(string typed = "", string pasted = "", params KeyCode[] keys)
    {
        input.snapshot.typedText = typed;
        input.snapshot.pastedText = pasted;
        foreach (var k in keys)
            input.snapshot.keysHeld.Add(k);
        host.Step();
        input.snapshot.keysHeld.Clear();
    }

    [Fact]
    public void A_tapped_field_takes_hangul_paste_and_backspace_and_return_ends_the_edit()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.transform, Vector2.Zero);
        Assert.True(field.placeholder!.enabled);

        Tap(Screen(0, 0));
        Assert.True(field.isFocused);
        Type("안녕");
        Type("하세요\b"); // control characters in the typed text are ignored; the key deletes
        // The line break is dropped from the paste, so "AB\nC" arrives as "ABC" in a single
        // change.
        Type(pasted: "AB\nC");
        Type(keys: KeyCode.Backspace);
        Type("😀");
        // The emoji is two UTF-16 units, yet one press must remove both, or half a surrogate pair
        // would stay in the text.
        Type(keys: KeyCode.Backspace);
        Type(keys: KeyCode.Return);

        Assert.Equal("안녕하세요AB", field.text);
        Assert.Equal(["안녕", "안녕하세요", "안녕하세요ABC", "안녕하세요AB", "안녕하세요AB😀", "안녕하세요AB"], changes);
        Assert.Equal(["안녕하세요AB"], ends);
        Assert.False(field.isFocused);
        Assert.Equal("안녕하세요AB", field.textComponent!.text);
        Assert.False(field.placeholder.enabled);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_typing_then_goes_nowhere()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.transform, new Vector2(0, 200));

        Tap(Screen(0, 200));
        Type("code");
        // The field spans 170 to 230 above the centre, so this press lands outside it.
        Tap(Screen(0, -300));
        Type("more");

        Assert.Equal("code", field.text);
        Assert.Equal(["code"], ends);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.transform, Vector2.Zero);
        field.text = "old";

        Tap(Screen(0, 0));
        Type("er");
        Type(keys: KeyCode.Escape);

        Assert.Equal("old", field.text);
        Assert.True(field.wasCanceled);
        // A cancelled edit still raises the end event, with the restored text.
        Assert.Equal(["old"], ends);
    }

    /// <summary>
    /// A limit of 0 means no limit. The integer case keeps only a leading minus, so "-12a3-4.5"
    /// becomes "-12345"; the decimal case keeps only the first point, so "1.2.3" becomes "1.23".
    /// </summary>
    [Theory]
    [InlineData(InputFieldContentType.Standard, 0, "a1-b.2", "a1-b.2")]
    [InlineData(InputFieldContentType.Standard, 4, "한글입력기", "한글입력")]
    [InlineData(InputFieldContentType.IntegerNumber, 0, "-12a3-4.5", "-12345")]
    [InlineData(InputFieldContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputFieldContentType.Alphanumeric, 0, "ab c!9", "abc9")]
    public void Typing_follows_the_content_type_and_the_character_limit(InputFieldContentType type, int limit, string typed, string expected)
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.transform, Vector2.Zero);
        field.contentType = type;
        field.characterLimit = limit;

        Tap(Screen(0, 0));
        Type(typed);

        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void A_password_shows_asterisks_and_a_held_backspace_repeats()
    {
        var canvas = MakeCanvas();
        var field = MakeField(canvas.transform, Vector2.Zero);
        field.contentType = InputFieldContentType.Password;
        Tap(Screen(0, 0));
        Type("secret1234");
        Assert.Equal("**********", field.textComponent!.text);

        input.snapshot.keysHeld.Add(KeyCode.Backspace);
        host.Run(25); // 0.5 s at 50 frames a second: one delete, then the repeat starts
        Assert.Equal("secret123", field.text);
        // Nine characters are left after the first delete, so any length below nine shows a repeat
        // without fixing its exact rate.
        host.Run(10);
        input.snapshot.keysHeld.Clear();
        host.Step();

        Assert.True(field.text.Length < 9);
    }
}

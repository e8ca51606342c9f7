using System.Globalization;
using System.Text;
using Aerolune.Engine.Devices;
using Aerolune.Engine.UI.EventSystems;

namespace Aerolune.Engine.UI;

/// <summary>
/// A text field. A tap focuses it; while focused it takes the frame's typed text (<c>Input.inputString</c>,
/// full Unicode: Hangul syllables arrive already composed from the window's text input) and pasted text
/// (<c>Input.pastedString</c>); Backspace removes the last character (held, it repeats), Return ends a
/// single-line edit, Escape ends it restoring the text from before. Control characters in the typed text
/// are ignored; the keys drive editing. The caret is always at the end.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    [SerializeField]
    private string m_Text = "";

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters (text elements) the field holds; 0 for no limit.</summary>
    public int characterLimit;

    public InputFieldContentType contentType = InputFieldContentType.Standard;

    public InputFieldLineType lineType = InputFieldLineType.SingleLine;

    public char asteriskChar = '*';

    public UIEvent<string> onValueChanged = new();

    public UIEvent<string> onEndEdit = new();

    private string textBeforeEdit = "";
    private float backspaceHeldSince = -1f;
    private float nextRepeat;
    private float focusTime;

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public bool isFocused { get; private set; }

    /// <summary>Whether the drawing code should show the caret after the text now (it blinks while focused).</summary>
    public bool caretVisible => isFocused && ((Time.unscaledTime - focusTime) % 1f) < 0.5f;

    public bool wasCanceled { get; private set; }

    protected internal override void OnEnable() => UpdateLabel();

    protected internal override void OnDisable()
    {
        if (isFocused)
            DeactivateInputField();
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable())
            return;
        if (!isFocused)
        {
            isFocused = true;
            wasCanceled = false;
            textBeforeEdit = m_Text;
            focusTime = Time.unscaledTime;
            backspaceHeldSince = -1f;
        }
        if (EventSystem.current.currentSelectedGameObject != gameObject)
            EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends editing: <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
            return;
        isFocused = false;
        UpdateLabel();
        onEndEdit.Invoke(m_Text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused)
            return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            wasCanceled = true;
            SetText(textBeforeEdit, true);
            EndEditAndDeselect();
            return;
        }
        var typed = new StringBuilder();
        foreach (var ch in Input.inputString)
        {
            if (!char.IsControl(ch))
                typed.Append(ch);
        }
        if (Input.pastedString.Length > 0)
            typed.Append(lineType == InputFieldLineType.SingleLine ? Input.pastedString.Replace("\r", "").Replace("\n", "") : Input.pastedString.Replace("\r", ""));
        if (ShouldDeleteThisFrame())
            DeleteLast();
        if (typed.Length > 0)
            Append(typed.ToString());
        if (Input.GetKeyDown(KeyCode.Return))
        {
            if (lineType == InputFieldLineType.SingleLine)
            {
                EndEditAndDeselect();
                return;
            }
            Append("\n");
        }
        if (!IsInteractable())
            EndEditAndDeselect();
    }

    private void EndEditAndDeselect()
    {
        DeactivateInputField();
        if (EventSystem.current.currentSelectedGameObject == gameObject)
            EventSystem.current.SetSelectedGameObject(null);
    }

    private bool ShouldDeleteThisFrame()
    {
        var now = Time.unscaledTime;
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            backspaceHeldSince = now;
            nextRepeat = now + RepeatDelay;
            return true;
        }
        if (!Input.GetKey(KeyCode.Backspace))
        {
            backspaceHeldSince = -1f;
            return false;
        }
        if (backspaceHeldSince < 0f || now < nextRepeat)
            return false;
        nextRepeat = now + RepeatInterval;
        return true;
    }

    private void DeleteLast()
    {
        if (m_Text.Length == 0)
            return;
        // A whole text element goes: a surrogate pair or a letter with its combining marks.
        var starts = StringInfo.ParseCombiningCharacters(m_Text);
        SetText(m_Text[..starts[^1]], true);
    }

    private void Append(string input)
    {
        var accepted = new StringBuilder(m_Text);
        var count = new StringInfo(m_Text).LengthInTextElements;
        var elements = StringInfo.GetTextElementEnumerator(input);
        while (elements.MoveNext())
        {
            if (characterLimit > 0 && count >= characterLimit)
                break;
            var element = (string)elements.Current;
            if (!Accepts(accepted, element))
                continue;
            accepted.Append(element);
            count++;
        }
        SetText(accepted.ToString(), true);
    }

    private bool Accepts(StringBuilder current, string element)
    {
        var ch = element[0];
        return contentType switch
        {
            InputFieldContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0),
            InputFieldContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && current.Length == 0)
                || (ch == '.' && !current.ToString().Contains('.')),
            InputFieldContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
            _ => true,
        };
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        if (lineType == InputFieldLineType.SingleLine)
            value = value.Replace("\r", "").Replace("\n", "");
        if (characterLimit > 0)
        {
            var info = new StringInfo(value);
            if (info.LengthInTextElements > characterLimit)
                value = info.SubstringByTextElements(0, characterLimit);
        }
        if (value == m_Text)
            return;
        m_Text = value;
        UpdateLabel();
        if (sendCallback)
            onValueChanged.Invoke(m_Text);
    }

    /// <summary>What the label shows: the text, or asterisks for a password.</summary>
    public string displayText => contentType == InputFieldContentType.Password
        ? new string(asteriskChar, new StringInfo(m_Text).LengthInTextElements)
        : m_Text;

    private void UpdateLabel()
    {
        if (textComponent is not null && !textComponent.isDestroyed)
        {
            textComponent.supportRichText = false;
            textComponent.text = displayText;
        }
        if (placeholder is not null && !placeholder.isDestroyed)
            placeholder.enabled = m_Text.Length == 0;
    }
}

using Aerolune.Data;

namespace Aerolune.UI;

/// <summary>
/// The one general-purpose modal popup: a title (plain or decorated header), a message, up to three
/// action buttons, an optional close button, input field, top image, picture and auto-close countdown.
/// Every element is laid out in the template; each opening sets all of them anew. Buttons do not close
/// the popup by themselves: a caller passes <see cref="Close"/> as a callback, or closes it in its own.
/// The convenience openings are in ConfirmPopup.Openings.cs.
/// </summary>
public sealed partial class ConfirmPopup : MonoBehaviour
{
    public enum Header
    {
        Normal = 0,
        Decorated = 1,
    }

    /// <summary>The member's value is the content width in layout units.</summary>
    public enum WidthType
    {
        Normal = 480,
        Narrow = 380,
    }

    public enum ShowPosition
    {
        Center = 0,
        Bottom = 1,
    }

    public const string AppearTrigger = "Appear";

    /// <summary>Reads "closes automatically in {0} seconds".</summary>
    public const string AutoCloseTextRef = "\\{0}초후 자동으로 닫힙니다.";

    /// <summary>The shared popup, published by the persistent scene's singleton registry.</summary>
    public static ConfirmPopup? instance;

    // The picture area's height on every opening.
    private const int PopupImageHeight = 80;

    public Text? title;
    public Text? message;
    public Button? button1;
    public Text? button1Text;
    public Button? button2;
    public Text? button2Text;
    public Button? claimButton;
    public Text? claimButtonText;
    public Button? closeButton;

    // Held, not owned: the last opening's callbacks stay until the next opening replaces them.
    [NonSerializedField] public Action? onButton1;
    [NonSerializedField] public Action? onButton2;
    [NonSerializedField] public Action? onClaimButton;
    [NonSerializedField] public Action? onCloseButton;

    public GameObject? decoratedHeader;
    public Text? decoratedTitle;
    public Image? popupImage;
    public LayoutElement? popupImageLayoutElement;
    public RectTransform? popupImageParentRect;
    public Animator? topAnimator;
    public InputField? inputField;
    public Text? inputFieldPlaceholderText;
    public Subcanvas? subcanvas;
    public Image? topImage;
    public RectTransform? contentTopRect;
    public SkipRenderGraphic? skipRenderGraphic;

    /// <summary>Seconds left of the countdown; 0 or less means none.</summary>
    public int autoCloseRemainSec = -1;

    public Text? autoCloseText;

    public bool IsOpen => subcanvas is not null && subcanvas.IsOpen;

    public string InputFieldText => inputField?.text ?? "";

    /// <summary>Writing stores the count and refreshes the countdown label.</summary>
    public int AutoCloseRemainSec
    {
        get => autoCloseRemainSec;
        set
        {
            autoCloseRemainSec = value;
            if (autoCloseText is null)
                return;
            autoCloseText.gameObject.SetActive(value > 0);
            if (value > 0)
                autoCloseText.text = LocalizedTextUtil.Localized(AutoCloseTextRef, value);
        }
    }

    protected override void Start() => StartCoroutine(AutoCloseRoutine());

    /// <summary>Fills every element of the popup and opens it; an open popup is refilled in place.</summary>
    public void OpenPopup(string msg, Action? onButton1, Action? onButton2, Action? onButton3, string titleText, Header header,
        string button1Text, string button2Text, string button3Text, string inputFieldText = "", string inputFieldPlaceholder = "",
        bool showInputField = false, Sprite? popupSprite = null, Sprite? topImageSprite = null, WidthType widthType = WidthType.Normal,
        float popupImageTopOffset = 0f, ShowPosition showPosition = ShowPosition.Center, Action? onCloseButton = null,
        bool allowTouchEventsOutsidePopup = false, int autoCloseSec = -1)
    {
        if (contentTopRect is not null)
        {
            contentTopRect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, (float)widthType);
            var anchor = showPosition == ShowPosition.Bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
            contentTopRect.pivot = anchor;
            contentTopRect.anchorMin = anchor;
            contentTopRect.anchorMax = anchor;
        }

        closeButton?.gameObject.SetActive(onCloseButton is not null);
        this.onCloseButton = onCloseButton;

        if (skipRenderGraphic is not null)
            skipRenderGraphic.enabled = !allowTouchEventsOutsidePopup;

        if (topImage is not null)
        {
            topImage.gameObject.SetActive(topImageSprite is not null);
            topImage.sprite = topImageSprite;
        }

        UpdateTitle(titleText, header);

        if (message is not null)
        {
            message.text = msg;
            message.gameObject.SetActive(!string.IsNullOrEmpty(msg));
        }

        if (popupSprite is not null)
            ActivatePopupImage(popupSprite, popupImageTopOffset, PopupImageHeight);
        else
            popupImageParentRect?.gameObject.SetActive(false);

        // The button that opened this popup may be one of its own: every button starts unpressed.
        foreach (var control in GetComponentsInChildren<Selectable>(includeInactive: true))
            control.ResetState();
        SetButton(button1, this.button1Text, onButton1, button1Text);
        this.onButton1 = onButton1;
        SetButton(button2, this.button2Text, onButton2, button2Text);
        this.onButton2 = onButton2;
        SetButton(claimButton, claimButtonText, onButton3, button3Text);
        onClaimButton = onButton3;

        if (inputField is not null)
        {
            inputField.gameObject.SetActive(showInputField);
            inputField.text = inputFieldText;
            if (inputFieldPlaceholderText is not null)
                inputFieldPlaceholderText.text = inputFieldPlaceholder;
        }

        AutoCloseRemainSec = autoCloseSec;

        subcanvas?.Open();
    }

    public void Close() => subcanvas?.Close();

    public void OnButton1() => onButton1?.Invoke();

    public void OnButton2() => onButton2?.Invoke();

    public void OnClaimButton() => onClaimButton?.Invoke();

    public void OnCloseButton() => onCloseButton?.Invoke();

    public void UpdateTitle(string titleText, Header header)
    {
        var decorated = header == Header.Decorated;
        if (title is not null)
        {
            if (!decorated)
                title.text = titleText;
            title.gameObject.SetActive(!decorated);
        }
        decoratedHeader?.SetActive(decorated);
        if (decorated && decoratedTitle is not null)
            decoratedTitle.text = titleText;
    }

    /// <summary>Shows the picture stretched over its area, rising <paramref name="popupImageTopOffset"/> above it.</summary>
    public void ActivatePopupImage(Sprite popupSprite, float popupImageTopOffset, int popupImageHeight)
    {
        if (popupImageParentRect is not null)
            popupImageParentRect.gameObject.SetActive(true);
        if (popupImage is not null)
        {
            popupImage.sprite = popupSprite;
            var rt = popupImage.rectTransform;
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.pivot = new Vector2(0.5f, 0f);
            var area = popupImageParentRect?.rect ?? default;
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, area.width);
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, area.height + popupImageTopOffset);
        }
        SetPopupImageHeight(popupImageHeight);
    }

    public void SetPopupImageHeight(int popupImageHeight)
    {
        if (popupImageLayoutElement is null)
            return;
        popupImageLayoutElement.minHeight = popupImageHeight;
        popupImageLayoutElement.preferredHeight = popupImageHeight;
        popupImageLayoutElement.flexibleHeight = popupImageHeight;
    }

    public void ActivateTopImage(Sprite sprite)
    {
        if (topImage is null)
            return;
        topImage.gameObject.SetActive(true);
        topImage.sprite = sprite;
    }

    /// <summary>The panel opened: play the appear pop.</summary>
    public void OpenPopup() => topAnimator?.SetTrigger(AppearTrigger);

    public void ClosePopup()
    {
    }

    private static void SetButton(Button? button, Text? caption, Action? callback, string text)
    {
        if (button is null)
            return;
        button.gameObject.SetActive(callback is not null);
        if (callback is not null && caption is not null)
            caption.text = text;
    }

    // Ticks once a second of game time for as long as the popup lives; a closed popup keeps its count.
    private IEnumerator<object?> AutoCloseRoutine()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            yield return second;
            if (autoCloseRemainSec <= 0 || !IsOpen)
                continue;
            Debug.Log("ConfirmPopup.Start autoCloseRemainSec - 1...");
            AutoCloseRemainSec = autoCloseRemainSec - 1;
            if (autoCloseRemainSec == 0)
            {
                Debug.Log("ConfirmPopup.Start autoCloseRemainSec == 0");
                InvokeAutoCloseCallback();
            }
        }
    }

    private void InvokeAutoCloseCallback()
    {
        if (onCloseButton is not null)
        {
            Debug.Log("ConfirmPopup.Start onClose");
            onCloseButton();
        }
        else if (onButton1 is not null)
        {
            Debug.Log("ConfirmPopup.Start onButton1");
            onButton1();
        }
        else if (onButton2 is not null)
        {
            Debug.Log("ConfirmPopup.Start onButton2");
            onButton2();
        }
        else if (onClaimButton is not null)
        {
            Debug.Log("ConfirmPopup.Start onClaimButton");
            onClaimButton();
        }
    }
}

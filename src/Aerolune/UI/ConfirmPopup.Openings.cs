/*
 * Every opening ends in the master OpenPopup, directly or through a fuller overload: yes/no goes
 * through the two-button form, and the image forms through their sprite overloads. Callbacks and
 * captions are matched by button position, and an unused position gets a null callback and an
 * empty caption. Messages, titles and captions from the caller are passed on as given; only the
 * built-in captions go through L.
 */
using Aerolune.Data;

namespace Aerolune.UI;

/// <summary>
/// The convenience openings: each fills in defaults and calls the master <see cref="OpenPopup(string, Action?, Action?, Action?, string, Header, string, string, string, string, string, bool, Sprite?, Sprite?, WidthType, float, ShowPosition, Action?, bool, int)"/>.
/// Captions written here are Korean source strings shown in the display language.
/// </summary>
public sealed partial class ConfirmPopup
{
    /// <summary>
    /// These are lookup keys with a leading backslash, not display text, so they must pass through
    /// L before they reach a popup.
    /// </summary>
    public const string OkRef = "\\확인";
    public const string CancelRef = "\\취소";
    public const string YesRef = "\\예";
    public const string NoRef = "\\아니요";
    public const string GetRef = "\\받기";

    public void OpenGeneralPopup(string msg, Action? onButton1, Action? onButton2, Action? onButton3, string titleText, Header header,
        string button1Text, string button2Text, string button3Text)
        => OpenPopup(msg, onButton1, onButton2, onButton3, titleText, header, button1Text, button2Text, button3Text);

    public void OpenTwoButtonPopup(string msg, Action? onButton1, Action? onButton2, string titleText, string button1Text, string button2Text,
        Header header = Header.Normal, ShowPosition showPosition = ShowPosition.Center, Action? onCloseButton = null,
        bool allowTouchEventsOutsidePopup = false)
        => OpenPopup(msg, onButton1, onButton2, null, titleText, header, button1Text, button2Text, "",
            showPosition: showPosition, onCloseButton: onCloseButton, allowTouchEventsOutsidePopup: allowTouchEventsOutsidePopup);

    public void OpenYesNoPopup(string msg, Action? onYes, Action? onNo, string titleText, Header header = Header.Normal)
        => OpenTwoButtonPopup(msg, onYes, onNo, titleText, L(YesRef), L(NoRef), header);

    /// <summary>
    /// Uses the OK caption as the title, since the caller gives none.
    /// </summary>
    public void OpenYesNoPopup(string msg, Action? onYes, Action? onNo) => OpenYesNoPopup(msg, onYes, onNo, L(OkRef), Header.Normal);

    public void OpenInputFieldPopup(string msg, Action? onYes, Action? onNo, string titleText, Header header, string inputFieldText,
        string inputFieldPlaceholder)
        => OpenPopup(msg, onYes, onNo, null, titleText, header, L(OkRef), L(CancelRef), "", inputFieldText, inputFieldPlaceholder,
            showInputField: true);

    /// <summary>
    /// The claim action and its caption both take the third position, leaving the first two empty;
    /// move them together or the button loses its callback.
    /// </summary>
    public void OpenClaimPopup(string msg, string claimButtonText, Action? onClaim, string titleText, Header header = Header.Normal,
        int autoCloseSec = -1)
        => OpenPopup(msg, null, null, onClaim, titleText, header, "", "", claimButtonText, autoCloseSec: autoCloseSec);

    /// <summary>One "OK" button; without a callback it closes the popup.</summary>
    public void Open(string msg, Action? onYes = null) => Open(msg, onYes ?? Close, L(OkRef), Header.Normal);

    /// <summary>
    /// Unlike the overload without a title, a null callback is passed on as null and not replaced
    /// by Close.
    /// </summary>
    public void Open(string msg, Action? onYes, string titleText, Header header = Header.Normal)
        => OpenPopup(msg, onYes, null, null, titleText, header, L(OkRef), "", "");

    public void OpenOneButtonPopup(string msg, Action? onYes, string titleText, string confirmText, Header header = Header.Normal)
        => OpenPopup(msg, onYes, null, null, titleText, header, confirmText, "", "");

    /// <summary>
    /// The image openings take the title before the message, the reverse of the others. Both are
    /// strings, so swapped arguments still compile.
    /// </summary>
    public void OpenYesImagePopup(string titleText, string msg, Action? onYes, Sprite? sprite)
        => OpenYesImagePopup(titleText, sprite, msg, L(OkRef), onYes);

    /// <summary>
    /// A five-argument call binds here, because C# prefers the overload that needs no default
    /// filled in. The explicit Header.Normal selects the overload below; without it this method
    /// would call itself endlessly.
    /// </summary>
    public void OpenYesImagePopup(string titleText, Sprite? sprite, string msg, string button1Text, Action? onButton1)
        => OpenYesImagePopup(titleText, sprite, msg, button1Text, onButton1, Header.Normal);

    public void OpenYesImagePopup(string titleText, Sprite? sprite, string msg, string button1Text, Action? onButton1, Header header = Header.Normal)
        => OpenPopup(msg, onButton1, null, null, titleText, header, button1Text, "", "", popupSprite: sprite);

    /// <summary>
    /// The second button always closes the popup, so the caller gets no callback for a cancel. A
    /// null onYes is passed on unchanged.
    /// </summary>
    public void OpenYesNoImagePopup(string textTitle, string msg, Action? onYes, Sprite? sprite)
        => OpenYesNoImagePopup(textTitle, sprite, msg, L(GetRef), L(CancelRef), onYes, Close);

    public void OpenYesNoImagePopup(string titleText, Sprite? sprite, string msg, string button1Text, string button2Text,
        Action? onButton1, Action? onButton2)
        => OpenPopup(msg, onButton1, onButton2, null, titleText, Header.Normal, button1Text, button2Text, "", popupSprite: sprite);

    /// <summary>
    /// Runs on each opening, so the captions are looked up anew every time.
    /// </summary>
    private static string L(string sourceString) => LocalizedTextUtil.Localized(sourceString);
}

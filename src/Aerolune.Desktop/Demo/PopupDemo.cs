using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Desktop.Demo;

/// <summary>
/// Brings up the persistent interface over the demo, places the settings button on the demo's canvas
/// and, for --popup, opens one of the shared popups so it can be looked at and captured.
/// </summary>
internal static class PopupDemo
{
    public static readonly string[] Names = ["none", "confirm", "countdown", "settings", "progress", "toast"];

    public static void Build(Canvas sceneCanvas, string? popup)
    {
        DevelopmentSheet.EnsureTexts();
        PersistentUi.Create();
        PersistentUi.AddSettingsButton(sceneCanvas.transform);
        Open(popup ?? "none");
    }

    private static void Open(string popup)
    {
        var confirm = ConfirmPopup.instance!;
        switch (popup)
        {
            case "confirm":
                confirm.OpenYesNoPopup(LocalizedTextUtil.Localized("\\클라우드 저장을 진행하시겠습니까?"), confirm.Close, confirm.Close);
                break;
            case "countdown":
                confirm.OpenClaimPopup(LocalizedTextUtil.Localized("\\클라우드 저장이 완료됐습니다."), LocalizedTextUtil.Localized("\\확인"),
                    confirm.Close, LocalizedTextUtil.Localized("\\업로드 완료"), ConfirmPopup.Header.Decorated, autoCloseSec: 9);
                break;
            case "settings":
                ConfigPopup.instance!.IsAlwaysOnOn = true; // one option on, to show its check mark
                ConfigPopup.instance.Open();
                break;
            case "progress":
                ProgressMessage.instance!.Open(LocalizedTextUtil.Localized("\\클라우드 저장 중..."));
                break;
            case "toast":
                ShortMessage.instance!.ShowLocalized("클라우드 저장에 실패했습니다.");
                break;
        }
    }
}

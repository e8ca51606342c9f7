using Aerolune.Data;
using Aerolune.UI;

namespace Aerolune.Desktop.Demo;

/// <summary>
/// Brings up the persistent interface over the demo, places the settings button on the demo's canvas
/// and, for --popup, opens one of the shared popups so it can be looked at and captured.
/// </summary>
internal static class PopupDemo
{
    public static readonly string[] Names = ["none", "confirm", "countdown", "settings", "progress", "toast", "playlog", "upload-complete"];

    public static void Build(Canvas sceneCanvas, string? popup)
    {
        DevelopmentSheet.EnsureTexts();
        PersistentUi.Create();
        PersistentUi.AddSettingsButton(sceneCanvas.transform);
        Open(popup ?? "none");
    }

    // A play log of a few events and a made-up one, to see the viewer's columns and pages.
    private static void OpenPlayLog()
    {
        var playLog = new GameObject("Play Log").AddComponent<Diagnostics.BalloonLogManager>();
        foreach (var type in Enum.GetValues<Diagnostics.BalloonLogEntry.Type>().Skip(1))
            Diagnostics.BalloonLogManager.Add(type, (int)type * 7, (long)type * 12345);
        Diagnostics.BalloonLogManager.Add((Diagnostics.BalloonLogEntry.Type)99, -1, long.MaxValue);
        playLog.Flush();
        var viewer = PersistentUi.Create().transform.Find("Popup Canvas/Play Log Viewer")!.GetComponent<Diagnostics.BalloonLogViewer>()!;
        viewer.Open();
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
            case "playlog":
                OpenPlayLog();
                break;
            case "upload-complete":
                // An upload code and timestamp as an upload makes them, and a document as large as nine full slots.
                Diagnostics.ErrorReporter.ShowUploadComplete(Diagnostics.ErrorReporter.NewErrorPseudoId(), 1234567,
                    Diagnostics.UploadTimestamp.Now(), [], "", notCriticalError: false);
                break;
        }
    }
}

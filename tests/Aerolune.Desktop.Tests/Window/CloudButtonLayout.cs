/*
 * Builds the Stage scene and its popups in the test process, without a window, so that a window
 * test can click where the real buttons are. Measure opens each popup in turn, runs two frames
 * before it reads a rectangle, and returns the five results together. It works on the engine's
 * static state and resets it at both ends, so nothing else in the process may be using the engine
 * meanwhile.
 */
using Aerolune.UI;

namespace Aerolune.Desktop.Tests.Window;

/// <summary>Where the shipped stage screen and popups put the buttons the cloud tests click, in viewport pixels (origin bottom left).</summary>
internal sealed record CloudButtonLayout(Rect settings, Rect cloudSave, Rect cloudLoad, Rect okButton, Rect yesButton)
{
    /// <summary>Lays out the shipped "Stage" scene and the shared popups headless and reads the buttons' rectangles.</summary>
    public static CloudButtonLayout Measure()
    {
        EngineLoop.ResetEngine();
        Aerolune.Engine.Scenes.Content.SetRoot(Path.Combine(RepositoryRoot(), "content"));
        var host = new HeadlessHost();
        PersistentUi.Create();
        host.LoadScene("Stage");
        host.Run(2);
        var settings = GameObject.Find("Canvas/Settings Button")!.GetComponent<RectTransform>()!.GetScreenRect();
        ConfigPopup.instance!.Open();
        host.Run(2);
        var group = ConfigPopup.instance.transform.Find("Content/Platform Group/Cloud Row")!;
        var cloudSave = ((RectTransform)group.Find("Cloud Save Button")!).GetScreenRect();
        var cloudLoad = ((RectTransform)group.Find("Cloud Load Button")!).GetScreenRect();
        var popup = ConfirmPopup.instance!;
        popup.Open("one line");
        host.Run(2);
        // The same button1 is OK here and Yes after OpenYesNoPopup, so it is read once for each
        // way of opening the popup.
        var ok = popup.button1!.GetComponent<RectTransform>()!.GetScreenRect();
        popup.OpenYesNoPopup("one line", popup.Close, popup.Close);
        host.Run(2);
        var yes = popup.button1!.GetComponent<RectTransform>()!.GetScreenRect();
        EngineLoop.ResetEngine();
        return new CloudButtonLayout(settings, cloudSave, cloudLoad, ok, yes);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the file system's root, which ends the walk and leads to the
        // exception.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Aerolune.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}

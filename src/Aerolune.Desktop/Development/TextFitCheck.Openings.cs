using Aerolune.Desktop.Rendering.UI;
using Aerolune.Diagnostics;
using Aerolune.UI;

namespace Aerolune.Desktop.Development;

/// <summary>
/// The popups the game fills with values of its own, opened by the game's own code: their message is
/// formatted at run time, so the sheet's row alone does not show what the player reads, and their title
/// and captions sit beside it.
/// </summary>
internal static partial class TextFitCheck
{
    /// <summary>The largest byte count an upload can report, written out in full.</summary>
    private const int LargestUploadBytes = int.MaxValue;

    private static IEnumerable<(string name, Action open)> GameOpenings() =>
    [
        ("upload complete", () => ErrorReporter.ShowUploadComplete(ErrorReporter.NewErrorPseudoId(), LargestUploadBytes,
            UploadTimestamp.Now(), [], "", notCriticalError: false)),
        ("upload complete from the settings", () => ErrorReporter.ShowUploadComplete(ErrorReporter.NewErrorPseudoId(), LargestUploadBytes,
            UploadTimestamp.Now(), [], "", notCriticalError: true)),
    ];

    /// <summary>Opens each of <see cref="GameOpenings"/> and checks its title, message and button captions.</summary>
    private static int CheckGameOpenings(UiTextDrawer drawer, List<string> cut, Aerolune.Data.BalloonLanguageCode language)
    {
        var popup = ConfirmPopup.instance!;
        var count = 0;
        foreach (var (name, open) in GameOpenings())
        {
            open();
            UiFrame.SettleLayout();
            foreach (var label in new[] { popup.title, popup.decoratedTitle, popup.message })
            {
                if (label is null || !label.isActiveAndEnabled)
                    continue;
                count++;
                if (!drawer.ShowsWholeText(label))
                    cut.Add($"{language} {name} popup: {label.name}");
            }
            foreach (var label in new[] { popup.button1Text, popup.button2Text, popup.claimButtonText })
            {
                if (label is null || !label.isActiveAndEnabled)
                    continue;
                count++;
                if (!drawer.ShowsWholeText(label, MarginInside(label)))
                    cut.Add($"{language} {name} popup caption: {label.text}");
            }
            popup.Close();
        }
        return count;
    }
}

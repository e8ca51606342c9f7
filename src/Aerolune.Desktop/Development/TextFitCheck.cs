using System.Text.RegularExpressions;
using Aerolune.Data;
using Aerolune.Desktop.Hosting;
using Aerolune.Desktop.Rendering.UI;
using Aerolune.Persistence;
using Aerolune.UI;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Desktop.Development;

/// <summary>
/// --check-texts: lays out every text of the data sheet, in Korean and in English, as the confirm
/// popup's message, every button caption of the shared popups, and the popups the game fills with
/// values of its own as it opens them, with the window's real font, and names each one that would not show whole. Exit 0 when nothing is cut.
/// </summary>
internal static partial class TextFitCheck
{
    /// <summary>Room kept free on each side of a button's caption, in canvas units.</summary>
    public const float CaptionMargin = 12f;

    /// <summary>What a placeholder such as {0} or {1:n0} is filled with: as wide as a long upload code or byte count.</summary>
    private const string SampleValue = "WWWW-8888-8888";

    public static int Run(WindowSession session)
    {
        PersistentUi.Create();
        session.loop.RunFrame(0f);
        var drawer = new UiTextDrawer(session.renderer.fonts);
        drawer.Begin(Screen.height);
        var holder = DataHolder.instance!;
        var popup = ConfirmPopup.instance!;
        var cut = new List<string>();
        var checkedCount = 0;
        var chosen = holder.CurrentLanguageCode;
        foreach (var language in new[] { BalloonLanguageCode.Ko, BalloonLanguageCode.En })
        {
            holder.CurrentLanguageCode = language;
            foreach (var (key, variant, text) in SheetTexts(language))
            {
                popup.OpenPopup(text, popup.Close, popup.Close, null, "", ConfirmPopup.Header.Normal, "", "", "");
                UiFrame.SettleLayout();
                checkedCount++;
                if (!drawer.ShowsWholeText(popup.message!))
                    cut.Add($"{language} message: {key}#{variant}");
            }
            foreach (var caption in ConfirmPopupCaptions())
            {
                var shown = Aerolune.Data.LocalizedTextUtil.Localized(caption);
                // Two buttons side by side are the narrowest that any popup of the game shows.
                popup.OpenPopup("", popup.Close, popup.Close, null, "", ConfirmPopup.Header.Normal, shown, shown, "");
                UiFrame.SettleLayout();
                foreach (var label in new[] { popup.button1Text!, popup.button2Text! })
                {
                    checkedCount++;
                    if (!drawer.ShowsWholeText(label, MarginInside(label)))
                        cut.Add($"{language} confirm popup caption: {caption}");
                }
            }
            popup.Close();
            checkedCount += CheckGameOpenings(drawer, cut, language);
            checkedCount += CheckStaticCaptions(drawer, cut, language);
        }
        holder.CurrentLanguageCode = chosen;
        foreach (var line in cut)
            Console.WriteLine($"cut: {line}");
        Console.WriteLine($"{checkedCount} texts checked, {cut.Count} cut.");
        return cut.Count == 0 ? 0 : 1;
    }

    /// <summary>The self-localizing captions on the shared popups' buttons, shown in <paramref name="language"/>.</summary>
    private static int CheckStaticCaptions(UiTextDrawer drawer, List<string> cut, BalloonLanguageCode language)
    {
        var settings = ConfigPopup.instance!;
        settings.Open();
        settings.etcGroup?.SetActive(true);
        var count = 0;
        foreach (var localized in PersistentUi.Create().GetComponentsInChildren<Aerolune.Data.StaticLocalizedText>(includeInactive: true))
        {
            if (localized.text is not { } label || label.GetComponentInParent<Button>() is null)
                continue;
            localized.enabled = false;
            localized.enabled = true;
            UiFrame.SettleLayout();
            count++;
            if (!drawer.ShowsWholeText(label, MarginInside(label)))
                cut.Add($"{language} caption: {localized.StrRef}");
        }
        settings.Close();
        return count;
    }

    /// <summary>
    /// Pixels the caption's text must keep free inside its own box so that it stays
    /// <see cref="CaptionMargin"/> from its button's edges (a caption box may already be inset).
    /// </summary>
    private static float MarginInside(Text label)
    {
        var scale = label.canvas?.scaleFactor ?? 1f;
        var button = (RectTransform)label.GetComponentInParent<Button>()!.transform;
        var inset = (button.rect.width - label.rectTransform.rect.width) * 0.5f * scale;
        return MathF.Max(0f, CaptionMargin * scale - inset);
    }

    /// <summary>Every caption the game gives the confirm popup's buttons.</summary>
    private static IEnumerable<string> ConfirmPopupCaptions() =>
        [ConfirmPopup.OkRef, ConfirmPopup.CancelRef, ConfirmPopup.YesRef, ConfirmPopup.NoRef, ConfirmPopup.GetRef,
            SaveLoadManager.GoToCommunityRef, SaveLoadManager.EnterRecoveryCodeRef];

    /// <summary>Every text of every row in <paramref name="language"/>'s dictionary, placeholders filled.</summary>
    private static IEnumerable<(string key, int variant, string text)> SheetTexts(BalloonLanguageCode language)
    {
        var sheet = DataHolder.dataSet!;
        var rows = language == BalloonLanguageCode.En ? sheet.StrEnData : sheet.StrKoData;
        foreach (var (key, row) in rows.OrderBy(static r => (string)r.Key.ToString(), StringComparer.Ordinal))
        {
            for (var i = 0; i < row.str.Length; i++)
            {
                var text = Placeholder().Replace(row.str[i].ToString(), SampleValue)
                    .Replace(Aerolune.Data.FontManager.LineBreakSequence, "\n", StringComparison.Ordinal);
                yield return (key.ToString(), i + 1, text);
            }
        }
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}

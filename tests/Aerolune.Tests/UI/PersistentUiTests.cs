/*
 * Exercises the persistent interface on a headless engine: its parts are published, it outlives a
 * scene load, a tapped button opens the settings popup, and its labels have texts. Each test
 * begins with CreatePersistentUi, which builds the root and steps one frame, so the parts are
 * awake before their static instance fields are read. The base class resets the engine around each
 * test, so the interface has to be created again every time.
 */
using Aerolune.Data;
using Aerolune.UI;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Tests.UI;

/// <summary>The persistent interface: made once, publishes the shared parts, survives scene loads.</summary>
public sealed class PersistentUiTests : PopupTest
{
    [Fact]
    public void The_registry_publishes_every_shared_part_when_it_awakes()
    {
        var root = CreatePersistentUi();

        var registry = root.GetComponentInChildren<SingletonManager>()!;
        Assert.Same(registry.confirmPopup, ConfirmPopup.instance);
        Assert.Same(registry.configPopup, ConfigPopup.instance);
        Assert.Same(registry.progressMessage, ProgressMessage.instance);
        // Assert.Same also passes when both sides are null, so these checks prove that the parts
        // exist.
        Assert.NotNull(ConfirmPopup.instance);
        Assert.NotNull(ConfigPopup.instance);
        Assert.NotNull(ProgressMessage.instance);
        Assert.NotNull(ShortMessage.instance);
        Assert.Same(registry.fontManager, FontManager.instance);
        Assert.Same(registry.data, DataHolder.instance);
        Assert.NotNull(FontManager.instance);
        Assert.NotNull(DataHolder.instance);
        Assert.False(ConfirmPopup.instance.IsOpen);
        Assert.False(ConfigPopup.instance.IsOpen);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void It_is_made_once_and_survives_a_scene_load()
    {
        var root = CreatePersistentUi();
        SceneManager.RegisterScene("Empty", () => new GameObject("Stage Object"));

        SceneManager.LoadScene("Empty");
        // The frame after the load gives any destruction it causes the chance to show before the
        // checks.
        host.Step();

        // A second Create must hand back the existing root, not build another.
        Assert.Same(root, PersistentUi.Create());
        Assert.False(root.isDestroyed);
        Assert.False(ConfirmPopup.instance!.isDestroyed);
        ConfirmPopup.instance.Open("Still here");
        Assert.True(ConfirmPopup.instance.IsOpen);
    }

    [Fact]
    public void The_SettingsButton_of_any_scene_opens_the_settings_popup()
    {
        CreatePersistentUi();
        var stageCanvas = new GameObject("Canvas", typeof(RectTransform));
        stageCanvas.AddComponent<Canvas>();
        var button = PersistentUi.AddSettingsButton(stageCanvas.transform);
        host.Step();

        TapScreen(CentreOf(button.GetComponent<RectTransform>()!));

        Assert.True(ConfigPopup.instance!.IsOpen);

        // Half a second is 25 frames at the host's 1/50 s step, all run before the closing tap.
        RunSeconds(0.5f);
        TapScreen(CentreOf(ConfigPopup.instance.transform.Find("Content/Close Button")!.GetComponent<RectTransform>()!));
        Assert.False(ConfigPopup.instance.IsOpen);
    }

    [Fact]
    public void Every_authored_label_has_a_row_in_both_languages()
    {
        var root = CreatePersistentUi();
        var sheet = ShippedSheetRows();

        // Inactive objects are included, or labels under hidden parts would go unchecked.
        var labels = root.GetComponentsInChildren<StaticLocalizedText>(includeInactive: true);

        // Assert.All passes on an empty list, so this keeps the next two checks from succeeding on
        // nothing.
        Assert.NotEmpty(labels);
        Assert.All(labels, l => Assert.Contains(l.StrRef, sheet));
        Assert.All(labels, l => Assert.DoesNotContain("\\", l.text!.text));
    }

    /// <summary>
    /// Intersects the Korean and English keys, so a row present in only one language is left out
    /// and a label that refers to it fails the test.
    /// </summary>
    private static HashSet<string> ShippedSheetRows()
    {
        var sheet = Aerolune.Tests.Data.ShippedSheet.ParseSource();
        var ko = sheet.StrKoData.Keys.Select(k => (string)k).ToHashSet();
        ko.IntersectWith(sheet.StrEnData.Keys.Select(k => (string)k));
        return ko;
    }
}

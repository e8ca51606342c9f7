/*
 * Checks the settings popup: the ids it derives from the account holder, the options that mirror
 * its toggles, what it shows when opened, and the store addresses. The constructor creates the
 * persistent interface, which provides ConfigPopup.instance, and the tests reach the popup through
 * Config. Account adds a BalloonSpawner that the popup then reads without being handed it, so a
 * test that needs an identity calls Account before it reads an id or opens the popup. The base
 * address is static and outlives a test, so the test that changes it also resets it.
 */
using Aerolune.Account;
using Aerolune.UI;

namespace Aerolune.Tests.UI;

/// <summary>The settings popup's identity texts, its option properties and what it shows when opened.</summary>
public sealed class ConfigPopupTests : PopupTest
{
    public ConfigPopupTests() => CreatePersistentUi();

    private static ConfigPopup Config => ConfigPopup.instance!;

    /// <summary>The shared account holder with the given identity, as a scene configures it.</summary>
    private static BalloonSpawner Account(int userPseudoId, int lastConsumedServiceIndex = 0, bool cheatMode = false)
    {
        var account = new GameObject("Balloon Spawner").AddComponent<BalloonSpawner>();
        account.userPseudoId = userPseudoId;
        account.lastConsumedServiceIndex = lastConsumedServiceIndex;
        account.cheatMode = cheatMode;
        return account;
    }

    /// <summary>
    /// The last three digits form the second group and the rest the first, each padded to at least
    /// three: 5 gives 0 and 5, shown as 000-005, while 1234567 keeps its four-digit first group.
    /// </summary>
    [Theory]
    [InlineData(123456, "123-456")]
    [InlineData(5, "000-005")]
    [InlineData(1234567, "1234-567")]
    [InlineData(0, "000-000")]
    public void The_service_id_splits_the_pseudo_id_into_thousands_and_the_rest(int userPseudoId, string expected)
    {
        Account(userPseudoId);

        Assert.Equal(expected, Config.ServiceId);
    }

    [Fact]
    public void The_user_id_is_the_service_id_and_the_service_index()
    {
        // The service index is padded to three digits as well, so 7 becomes 007.
        Account(123456, 7);

        Assert.Equal("ID: 123-456-007", Config.GetUserId());
    }

    [Fact]
    public void Writing_an_option_turns_its_toggle_and_notifies_like_a_tap()
    {
        var heard = new List<bool>();
        Config.notchToggle!.onValueChanged.AddListener(heard.Add);

        Config.IsNotchOn = true;
        // The second write changes nothing and must not notify, so the list holds a single true.
        Config.IsNotchOn = true;

        Assert.True(Config.notchToggle.isOn);
        Assert.True(Config.IsNotchOn);
        Assert.Equal([true], heard);
        // A different option stays off, so the write reached only its own toggle.
        Assert.False(Config.IsPerformanceModeOn);
    }

    [Fact]
    public void Every_option_has_its_own_toggle()
    {
        Toggle?[] toggles =
        [
            Config.notchToggle, Config.performanceModeToggle, Config.alwaysOnToggle, Config.bigNumberNotationToggle,
            Config.hideSpawnEffectToggle, Config.fastAutoMergerOnlyModeToggle, Config.lowLevelBalloonRemovalToggle,
        ];

        Assert.All(toggles, Assert.NotNull);
        // Two options wired to the same toggle would make the distinct count smaller than the
        // array's length.
        Assert.Equal(toggles.Length, toggles.Distinct().Count());
        Config.IsLowLevelBalloonRemovalOn = true;
        Assert.True(Config.lowLevelBalloonRemovalToggle!.isOn);
    }

    [Fact]
    public void Language_switches_are_not_offered_and_leave_the_language()
    {
        // The language is read before the calls, so that a switch which changes it and then throws
        // would still be noticed.
        var before = Aerolune.Data.Data.instance!.CurrentLanguageCode;

        Assert.Throws<NotImplementedException>(Config.EnableLanguageKo);
        Assert.Throws<NotImplementedException>(Config.EnableLanguageJa);
        Assert.Throws<NotImplementedException>(Config.EnableLanguageCh);
        Assert.Throws<NotImplementedException>(Config.EnableLanguageTw);

        Assert.Equal(before, Aerolune.Data.Data.instance.CurrentLanguageCode);
    }

    [Fact]
    public void Opening_shows_the_user_id_and_the_build_line_in_the_display_language()
    {
        Account(123456, 7);

        // The account is already in place here, because opening copies the user id into the text.
        Config.Open();
        host.Step();

        Assert.True(Config.IsOpen);
        Assert.Equal("ID: 123-456-007", Config.userIdText!.text);
        Assert.Equal(AppMetaInfo.GetAppMetaInfo(), Config.appMetaInfoText!.text);
        var title = Config.transform.Find("Content/Title")!.GetComponent<Text>()!;
        Assert.Equal("Settings", title.text);
    }

    [Fact]
    public void A_fresh_game_shows_the_zero_id_of_the_shipped_account_holder()
    {
        // Uses the shipped prefab instead of Account, so the zeros come from the values stored in
        // it.
        Object.Instantiate(Resources.LoadOrThrow("Persistence/Game Services"));

        Assert.NotNull(BalloonSpawner.instance);
        Assert.Equal("ID: 000-000-000", Config.GetUserId());
    }

    [Fact]
    public void Without_an_account_holder_the_ids_read_as_zero()
    {
        // No BalloonSpawner has been created in this test, so the popup has to manage with no
        // identity instead of failing.
        Assert.Equal("ID: 000-000-000", Config.GetUserId());
    }

    /// <summary>
    /// With English as the system language, cheat mode alone decides; the property and the group's
    /// real active state have to agree.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void On_an_English_system_the_extra_controls_show_only_in_cheat_mode(bool cheatMode, bool visible)
    {
        Account(1, cheatMode: cheatMode);

        Config.Open();

        Assert.Equal(visible, Config.EtcGroupVisible);
        Assert.Equal(visible, Config.etcGroup!.activeSelf);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/service", "http://127.0.0.1:5080/notice")]
    [InlineData("https://store.example", "https://store.example/service", "https://store.example/notice")]
    public void The_store_addresses_follow_the_base_address(string baseUrl, string service, string notice)
    {
        try
        {
            ConfigPopup.BaseUrl = baseUrl;
            // Both addresses are worked out from BaseUrl when read, by adding /service and
            // /notice.
            Assert.Equal((service, notice), (ConfigPopup.ServiceDbUrl, ConfigPopup.NoticeDbUrl));
        }
        finally
        {
            // Back to following the services root; assigning the address read before would pin it for later tests.
            ConfigPopup.BaseUrl = null;
        }
    }
}

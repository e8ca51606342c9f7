/*
 * Builds the fakes for both phone systems and installs them as the current devices, so a derived
 * test only picks its platform with UseAndroid or UseIos. The devices are static, so Dispose
 * replaces them with absent ones and sets an offline social platform before the base class cleans
 * up.
 */
using Aerolune.Platform;
using Aerolune.Platform.Android;
using Aerolune.Platform.Ios;
using Microsoft.Extensions.Time.Testing;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>A loaded game on a phone whose services are in-memory fakes.</summary>
public abstract class DeviceTest : PlatformTest
{
    private protected readonly FakeSocial social = new();
    /// <summary>
    /// Shared with FakeSavedGames: a test can plant a saved game here or look at what the platform
    /// committed.
    /// </summary>
    private protected readonly Dictionary<string, (byte[] Data, FakeSavedGame Game)> cloud = [];
    private protected readonly FakeSavedGames savedGames;
    private protected readonly FakePlayGames playGames;
    private protected readonly FakeJavaBridge java = new();
    private protected readonly FakeNativeCloud nativeCloud = new();
    private protected readonly FakeShareSheet shareSheet = new();
    private protected readonly FakeTimeProvider time = new(new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero));
    private protected readonly List<string> opened = [];
    /// <summary>
    /// The devices read this through a lambda, so a test can change it after construction.
    /// </summary>
    private protected bool online = true;

    protected DeviceTest()
    {
        savedGames = new FakeSavedGames(cloud);
        playGames = new FakePlayGames(social, savedGames);
        AndroidDevice.Current = new AndroidDevice(playGames, java, () => online, "top.vantorel.aerolune", opened.Add);
        IosDevice.Current = new IosDevice(social, nativeCloud, shareSheet, () => online, "1234567890", opened.Add, time);
    }

    /// <summary>
    /// Social.Active is not set here, unlike in UseIos, so a test can watch the sign-in set it.
    /// </summary>
    private protected PlatformAndroid UseAndroid()
    {
        var android = new PlatformAndroid();
        Aerolune.Platform.Platform.Use(android);
        return android;
    }

    private protected PlatformIos UseIos()
    {
        var ios = new PlatformIos();
        Aerolune.Platform.Platform.Use(ios);
        Social.Active = social;
        return ios;
    }

    /// <summary>The payload the current save and account would give, as a cloud save holds it.</summary>
    protected byte[] CurrentPayload()
    {
        // Overwrites the save in slot 0, so a test that needs its own local file must write it
        // after this call.
        File.WriteAllBytes(SlotPath(0), ValidSave());
        return PlatformSaveUtil.SerializeSaveData();
    }

    public override void Dispose()
    {
        AndroidDevice.Current = AndroidDevice.Absent();
        IosDevice.Current = IosDevice.Absent();
        Social.Active = new OfflineSocialPlatform();
        base.Dispose();
    }
}

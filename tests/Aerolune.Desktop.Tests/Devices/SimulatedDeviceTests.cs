/*
 * Runs the simulated phone services against a server that is absent or stops after sign-in, and
 * the notification manager against a fake clock. The services address and the engine are static
 * state, so the address is remembered at construction, and Dispose restores it and resets the
 * engine after each test. Answers come through callbacks, which the tests turn into tasks or
 * record on a component and then await with a time limit.
 */
using System.Net;
using System.Net.Sockets;
using Aerolune.Desktop.Devices;
using Aerolune.Platform.Android;
using Aerolune.Platform.Ios;
using Aerolune.Remote;
using Aerolune.Testing;
using Microsoft.Extensions.Time.Testing;

namespace Aerolune.Desktop.Tests.Devices;

/// <summary>The simulated phones when the game services are down, and the notification tray's clock.</summary>
public sealed class SimulatedDeviceTests : IDisposable
{
    /// <summary>
    /// An upper bound, not a delay: each wait ends as soon as its answer arrives, and a missing
    /// answer fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test, so this is read before the test body changes the
    /// address.
    /// </summary>
    private readonly string root = ServiceAddresses.Root;

    [Fact]
    public async Task A_sign_in_to_services_that_are_not_there_fails_with_the_reason()
    {
        ServiceAddresses.UseRoot(ClosedLoopbackAddress());
        var social = new SimulatedGameService(new GamesServiceClient("Player"), "Play Games");
        var signIn = new TaskCompletionSource<(bool, string)>();

        // SetResult throws if called twice, so a second answer would not pass silently into the
        // task.
        social.Authenticate((ok, reason) => signIn.SetResult((ok, reason)));

        var (signedIn, reason) = await signIn.Task.WaitAsync(Generous);
        Assert.False(signedIn);
        Assert.Contains("cannot be reached", reason, StringComparison.Ordinal);
        Assert.False(social.IsAuthenticated);
    }

    [Fact]
    public async Task When_the_services_go_away_after_sign_in_every_request_still_gets_its_one_answer()
    {
        // Sign-in has to succeed before the server is stopped; otherwise the requests below would
        // come from a client that never signed in.
        var services = await ServicesProcess.StartAsync();
        ServiceAddresses.UseRoot(services.Root);
        var client = new GamesServiceClient("Player");
        Assert.True((await client.SignInAsync()).Success);
        await services.DisposeAsync();

        var opened = new TaskCompletionSource<SavedGameRequestStatus>();
        new SimulatedSavedGames(client).OpenWithAutomaticConflictResolution("default-remote-save", DataSource.ReadNetworkOnly,
            ConflictResolutionStrategy.UseLongestPlaytime, (status, _) => opened.SetResult(status));
        // The reset comes before the receiver is created, so the receiver belongs to the fresh
        // engine. The layer is given only the client, which leaves the receiver's object name as
        // its link to the answers.
        EngineLoop.ResetEngine();
        var target = new GameObject(IosNativeMessages.CallbackObjectName).AddComponent<AnswerRecorder>();
        var layer = new SimulatedIosNativeLayer(client);
        layer.RequestLoad();
        layer.RequestSave([1, 2, 3]);

        Assert.Equal(SavedGameRequestStatus.InternalError, await opened.Task.WaitAsync(Generous));
        // Both answers must be in before either is examined, and they may come in either order,
        // hence the searches by message name.
        Assert.True(SpinWait.SpinUntil(() => target.Count == 2, Generous));
        Assert.Contains(target.answers, a => a.Message == IosNativeMessages.LoadResult && a.Text.StartsWith(IosNativeMessages.ErrorPrefix, StringComparison.Ordinal));
        Assert.Contains(target.answers, a => a.Message == IosNativeMessages.SaveResult && a.Text != IosNativeMessages.Ok);
    }

    [Fact]
    public void Notifications_fall_due_after_their_delay_and_a_daily_one_comes_back_a_day_later()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero));
        var manager = new SimulatedNotificationManager(new JavaCallLog(), clock);
        // The manager works out the next nine o'clock itself, and the clock is later set to that
        // same value, so the test needs no calculation of its own.
        var nine = manager.CallStaticLong("GetNextHourOfDayInMillis", 9);

        // Times are in milliseconds: 1000 falls due after the one-second advance below, and
        // 86,400,000 is the one day between repeats.
        manager.CallStatic("SetNotification", 77, 1000L, "Single", "soon", "soon", 1, 1, 1, "big", "small", 0x7F7F7F, "app");
        manager.CallStatic("SetRepeatingNotificationAtMillis", 1, nine, "Daily", "fly", "fly", 86_400_000L, 1, 1, 1, "big", "small", 0xEF3A26, "app");

        Assert.Empty(manager.TakeDue());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal([77], manager.TakeDue().Select(n => n.Id));
        clock.SetUtcNow(DateTimeOffset.FromUnixTimeMilliseconds(nine));
        Assert.Equal([1], manager.TakeDue().Select(n => n.Id));
        // Taking a notification uses it up for that moment; the daily one returns only after the
        // clock moves on a day.
        Assert.Empty(manager.TakeDue());
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal([1], manager.TakeDue().Select(n => n.Id));
    }

    public void Dispose()
    {
        ServiceAddresses.UseRoot(root);
        EngineLoop.ResetEngine();
    }

    private static string ClosedLoopbackAddress()
    {
        // Port 0 lets the system pick a free port, which is known only after Start. Stopping the
        // listener then leaves an address where nothing answers.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>
    /// Keeps each answer with the message it came by. The lock lets answers be added on one thread
    /// while the test polls Count on another.
    /// </summary>
    private sealed class AnswerRecorder : MonoBehaviour
    {
        public readonly List<(string Message, string Text)> answers = [];

        public int Count
        {
            get
            {
                lock (answers)
                    return answers.Count;
            }
        }

        public void OnIosLoadResult(string text)
        {
            lock (answers)
                answers.Add((IosNativeMessages.LoadResult, text));
        }

        public void OnIosSaveResult(string text)
        {
            lock (answers)
                answers.Add((IosNativeMessages.SaveResult, text));
        }
    }
}

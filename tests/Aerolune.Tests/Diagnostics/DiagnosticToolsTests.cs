/*
 * Tests three small tools that share no state: the frame-rate text, the error device id and a TCP
 * exchange. The TCP tests go through Subscriber, which runs a NetworkEventSubscriber in a headless
 * host until its exchange has ended, and then judge the outcome by the log alone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Aerolune.Diagnostics;
using Aerolune.TcpTestServer;
using Aerolune.Tests.Diagnostics.Support;
using Aerolune.Tests.Persistence.Support;

namespace Aerolune.Tests.Diagnostics;

/// <summary>The frame-rate label, the error device id and the TCP test exchange.</summary>
public partial class DiagnosticToolsTests : SaveTest
{
    /// <summary>
    /// The id is E and three characters, a hyphen, then three more. The set leaves out B, D, I, L,
    /// O, P, S and Z and has only the digits 3, 4 and 6.
    /// </summary>
    [GeneratedRegex("^E[ACEFGHJKMNQRTUVWXY346]{3}-[ACEFGHJKMNQRTUVWXY346]{3}$")]
    private static partial Regex ErrorDeviceIdPattern();

    [Theory]
    [InlineData(0.02f, "50.0")]
    [InlineData(1f / 60f, "60.0")]
    [InlineData(0.3f, "3.3")]
    public void The_frame_rate_label_shows_one_decimal(float frame, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a decimal point, so the culture is fixed for the call and put
        // back afterwards. For example, 1 / 0.3 = 3.33 shows as 3.3.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(shown, FpsText.FramesPerSecond(frame));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_error_DeviceId_is_made_once_and_kept()
    {
        var first = ErrorReporter.GetOrCreateErrorDeviceId();
        // With the settings dropped from memory, the second call can return the same id only by
        // reading it from storage.
        ForgetSettingsInMemory();

        Assert.Matches(ErrorDeviceIdPattern(), first);
        Assert.Equal(first, ErrorReporter.GetOrCreateErrorDeviceId());
    }

    private NetworkEventSubscriber Subscriber(int port)
    {
        var go = new GameObject("Network Event Subscriber");
        // The object stays inactive until the port is set, because the component's start-up
        // methods run on activation and would otherwise see the default port.
        go.SetActive(false);
        var subscriber = go.AddComponent<NetworkEventSubscriber>();
        subscriber.port = port;
        go.SetActive(true);
        var host = new HeadlessHost();
        // Pause returns false, so it never ends the run; it only slows each frame by 10 ms while
        // the exchange is pending. 200 frames give it about two seconds, and the Wait below adds
        // up to thirty more.
        host.Run(200, () => subscriber.exchange is { IsCompleted: true } || (subscriber.exchange is not null && Pause()));
        subscriber.exchange!.Wait(TimeSpan.FromSeconds(30));
        host.Run(2);
        return subscriber;
    }

    private static bool Pause()
    {
        Thread.Sleep(10);
        return false;
    }

    [Fact]
    public void With_no_listener_the_exchange_logs_one_socket_error()
    {
        var port = new Uri(LoopbackResponder.DeadRoot()).Port;

        Subscriber(port);

        var errors = Log.Entries.Where(static e => e.Level == LogType.Error).ToList();
        Assert.Single(errors);
        Assert.StartsWith("SocketException: ", errors[0].Message);
    }

    [Fact]
    public void The_listener_tool_answers_three_times()
    {
        // Port 0 lets the system pick a free port, which the server then reports through Port.
        using var server = new TestServer(0, static _ => { });

        Subscriber(server.Port);

        Assert.True(Logged(LogType.Log, "Sent: Hey server"));
        Assert.True(Logged(LogType.Log, "Received 1: Hello, you said: Hey server"));
        Assert.True(Logged(LogType.Log, "Received 2: Server time: "));
        Assert.True(Logged(LogType.Log, "Received 3: Goodbye"));
        Assert.DoesNotContain(Log.Entries, static e => e.Level == LogType.Error);
    }
}

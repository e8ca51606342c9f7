using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Remote;
using Aerolune.Tests.Persistence.Support;
using Aerolune.UI;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>
/// A fresh device whose game talks to the real services: the game's store addresses point at them, the
/// game runs in the headless host, and a test steps frames until what it waits for has happened.
/// </summary>
public abstract class SupportLoopTest : SaveTest
{
    // Only a guard against a hang; nothing is asserted about how long anything takes.
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(60);

    private readonly string previousRoot = ServiceAddresses.Root;

    /// <summary>The game talks to the real services of the shared fixture.</summary>
    protected SupportLoopTest(ServicesFixture fixture)
        : this(fixture.Services.Root) => Fixture = fixture;

    /// <summary>The game talks to whatever answers at <paramref name="servicesRoot"/> (a misbehaving service, or none).</summary>
    protected SupportLoopTest(string servicesRoot)
    {
        ServiceAddresses.UseRoot(servicesRoot);
        // A test before this one may have pinned the document base by restoring a value it read; follow the root.
        Aerolune.UI.ConfigPopup.BaseUrl = null;
    }

    protected ServicesFixture? Fixture { get; }

    private protected StoreOperator Operator => Fixture!.Operator;

    protected HeadlessHost Host { get; } = new();

    protected static ConfirmPopup Popup => ConfirmPopup.instance!;

    protected static string PopupTitle => Popup.title!.text;

    protected static string PopupMessage => Popup.message!.text;

    protected static string L(string sourceString) => LocalizedTextUtil.Localized(sourceString);

    protected static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Nine unreadable slots, each different, and the game started at "Splash": the critical-error popup.</summary>
    protected byte[][] StartWithNineDamagedSlots(int currentSlot)
    {
        var slots = new byte[SaveLoadManager.maxSaveDataSlot][];
        for (var slot = 0; slot < slots.Length; slot++)
        {
            slots[slot] = System.Text.Encoding.ASCII.GetBytes($"damaged slot {slot}");
            File.WriteAllBytes(SlotPath(slot), slots[slot]);
        }
        SetSlot(currentSlot);
        StartAtSplash();
        Assert.Equal(L(SaveLoadManager.CriticalErrorMessageRef), PopupMessage);
        return slots;
    }

    protected void StartAtSplash()
    {
        Host.LoadScene(Splash.SceneName);
        Host.Run(3);
    }

    /// <summary>Steps frames, letting the network answer between them, until <paramref name="done"/> holds.</summary>
    protected void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + WaitLimit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"Still waiting for {what}; the popup says \"{PopupMessage}\".");
            Host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Runs an operator request off the game's thread and waits for it. Awaiting it in the test would queue
    /// the test's own continuation on the game's frame loop, which nothing steps while the test waits.
    /// </summary>
    protected static T Await<T>(Func<Task<T>> request)
    {
        var task = Task.Run(request);
        return task.Wait(WaitLimit) ? task.Result : throw new TimeoutException("An operator request did not finish.");
    }

    protected static void Await(Func<Task> request)
    {
        var task = Task.Run(request);
        if (!task.Wait(WaitLimit))
            throw new TimeoutException("An operator request did not finish.");
    }

    protected void WaitForTask(Task task, string what) => RunUntil(() => task.IsCompleted, what);

    protected void RunUntilPopupSays(string message) => RunUntil(() => Popup.IsOpen && PopupMessage == message, $"the popup \"{message}\"");

    /// <summary>A save file this game reads, with a play time to tell it apart.</summary>
    protected static byte[] RecoverySave(int playTimeSec) =>
        Aerolune.Persistence.Nrbf.SaveDataSerializer.Serialize(new BalloonSaveData2 { version = SaveLoadManager.LatestVersion, playTimeSec = playTimeSec });

    public override void Dispose()
    {
        ServiceAddresses.UseRoot(previousRoot);
        Aerolune.UI.ConfigPopup.BaseUrl = null;
        base.Dispose();
    }
}

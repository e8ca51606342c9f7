using System.Globalization;
using Aerolune.Data;

namespace Aerolune.Platform;

/// <summary>
/// Hands out the platform implementation for the running platform, chosen once on first use, and the
/// platform-neutral entry points built on it: sign-in, the platform texts that name the account kind,
/// and the cloud load and save flows (Platform.Cloud.cs).
/// </summary>
public static partial class Platform
{
    /// <summary>The chosen implementation; null until the first read of <see cref="instance"/>, then kept for the process.</summary>
    private static IPlatformBase? platform;

    /// <summary>
    /// The implementations by running platform. The desktop players are known and get the editor
    /// implementation; the mobile builds add theirs here.
    /// </summary>
    internal static readonly Dictionary<RuntimePlatform, Func<IPlatformBase>> implementations = new()
    {
        [RuntimePlatform.LinuxPlayer] = static () => new PlatformEditor(),
        [RuntimePlatform.WindowsPlayer] = static () => new PlatformEditor(),
        [RuntimePlatform.OSXPlayer] = static () => new PlatformEditor(),
    };

    public static IPlatformBase instance => platform ??= Create(Application.platform, Application.isEditor);

    /// <summary>True when the editor implementation answers: the desktop and the development editor.</summary>
    public static bool IsEditor => instance is PlatformEditor;

    /// <summary>
    /// The implementation for <paramref name="running"/>. The editor check comes first, so an editor
    /// that simulates a device still gets the editor implementation.
    /// </summary>
    internal static IPlatformBase Create(RuntimePlatform running, bool inEditor)
    {
        if (inEditor)
            return new PlatformEditor();
        if (implementations.TryGetValue(running, out var create))
            return create();
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Platform: Unknown/not supported platform detected: {0}", running));
        return new PlatformEditor();
    }

    /// <summary>
    /// The platform text of <paramref name="v"/> with the account kind in place of "{0}". The text is
    /// formatted once, with the account kind: formatting it first without values would fail on "{0}".
    /// </summary>
    public static string GetText(string v) =>
        string.Format(CultureInfo.CurrentCulture, TextHelper.GetTextLocalized(v), instance.GetAccountTypeText());

    /// <summary>Every sign-in of the game starts here.</summary>
    public static void StartAuthAsync(Action<bool, string> onAuthResult)
    {
        instance.PreAuthenticate();
        instance.Login(onAuthResult);
    }

    /// <summary>Puts a stand-in for a device's platform in place (tests of what the game hands to mail and sharing).</summary>
    internal static void Use(IPlatformBase standIn) => platform = standIn;

    /// <summary>Forgets the chosen implementation, as a new process would (tests).</summary>
    internal static void ResetProcessState() => platform = null;
}

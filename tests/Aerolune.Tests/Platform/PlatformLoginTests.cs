/*
 * Loads the first three stages in turn and collects the login results from the application log,
 * each tagged with the stage that was current. The once-a-run flag is static, so it is cleared
 * before and after the test.
 */
using Aerolune.Stage;
using Aerolune.Tests.Flight;

namespace Aerolune.Tests.Platform;

/// <summary>The automatic sign-in of the shipped stage scene: from the second stage on, once a run.</summary>
public class PlatformLoginTests : GameTest
{
    public PlatformLoginTests()
    {
        PlatformLogin.initLogin = false;
        Aerolune.Platform.Platform.ResetProcessState();
    }

    [Fact]
    public void The_first_stage_starts_no_sign_in_and_only_the_first_later_stage_does()
    {
        UseRepositoryContent();
        var signIns = new List<string>();
        Application.LogCallback listen = (message, _, _) =>
        {
            if (message.StartsWith("Login result:", StringComparison.Ordinal))
                signIns.Add(Bootstrap.CurrentStageName + ": " + message);
        };
        Application.logMessageReceived += listen;
        try
        {
            // The third stage is there to show that the sign-in is not repeated.
            foreach (var stage in new[] { 1, 2, 3 })
            {
                Bootstrap.LoadStageScene(stage);
                host.Run(3);
            }
        }
        finally
        {
            Application.logMessageReceived -= listen;
            PlatformLogin.initLogin = false;
        }

        // The desktop refuses every sign-in, so this logged failure proves that an attempt was
        // made.
        Assert.Equal(["Stage 02: Login result: False (Not supported platform)"], signIns);
    }
}

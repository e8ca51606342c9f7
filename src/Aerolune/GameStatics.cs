using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Aerolune.Account;
using Aerolune.Audio;
using Aerolune.Data;
using Aerolune.Diagnostics;
using Aerolune.Flight;
using Aerolune.Persistence;
using Aerolune.Platform;
using Aerolune.Stage;
using Aerolune.UI;

namespace Aerolune;

/// <summary>
/// The game's process-wide state (published instances, once-per-process flags), cleared with the
/// engine's reset so a fresh engine is also a fresh game, as at the start of a run. It also hands
/// lower folders what upper ones provide (the platform's review request), at load and after each reset.
/// </summary>
internal static class GameStatics
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's reset must know the game's statics before any of them is set.")]
    internal static void Register()
    {
        EngineLoop.RegisterReset(Reset);
        HandOver();
    }

    private static void HandOver()
    {
        var review = new PlatformStoreReview();
        SaveLoadManager.storeReview = review;
        ConfigPopup.storeReview = review;
    }

    private static void Reset()
    {
        HotairBalloon.ResetStatics();
        BalloonHandleSlider.ResetStatics();
        StagePrefabSpawner.ResetStatics();
        YellowBlock.ResetStatics();
        ExplosionArrowMarkAnimated.ResetStatics();
        ExplosionCube.ResetStatics();
        StageCommon.awaken = false;
        TestStageButton.shownForDevelopment = false;
        PlatformAds.stageNumber = 0;
        BalloonSound.instance = null;
        SaveLoadManager.ResetProcessState();
        Splash.ResetProcessState();
        Aerolune.Data.Data.Reset();
        FontManager.instance = null;
        BalloonSpawner.instance = null;
        ResourceManager.instance = null;
        TimeChecker.instance = null;
        Platform.Platform.ResetProcessState();
        BalloonLogManager.instance = null;
        ErrorReporter.instance = null;
        ConfirmPopup.instance = null;
        ConfigPopup.instance = null;
        ProgressMessage.instance = null;
        ShortMessage.instance = null;
        ShortMessage.errorCue = null;
        SplashCurtain.ResetStatics();
        HandOver();
    }
}

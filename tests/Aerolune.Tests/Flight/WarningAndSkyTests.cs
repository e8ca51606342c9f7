/*
 * Covers what the player sees and hears around the flight: the red warning on a dry tank, the
 * engine loops and the sky behind the balloon. Each test builds only the objects it needs, wires
 * their fields by hand, changes the balloon's oil, speed or height and reads the resulting colour,
 * volume or active state after a step.
 */
using Aerolune.Audio;
using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

public sealed class WarningAndSkyTests : GameTest
{
    [Fact]
    public void A_dry_tank_pulses_the_red_vignette_and_offers_the_give_up_button()
    {
        var rig = BalloonRig.Build();
        host.Step();
        Assert.Equal(0f, rig.vignette.image!.color.a);
        Assert.False(rig.vignette.showContinuePopupImmediatelyButton!.activeSelf);

        rig.PastGrace();
        rig.balloon.RemainOilAmount = 0f;
        var alphas = new List<float>();
        // 60 frames are 1.2 seconds, long enough to see the pulse swing by more than 0.3 and short
        // enough that the five dry seconds do not fail the stage.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            alphas.Add(rig.vignette.image.color.a);
        }
        // While the tank is dry the alpha never drops to 0, so the warning stays visible even at
        // the low point of its pulse.
        Assert.All(alphas, a => Assert.InRange(a, 0.1f, 0.5f));
        Assert.True(alphas.Max() - alphas.Min() > 0.3f);
        Assert.Equal(new Color(1f, 0f, 0f, alphas[^1]), rig.vignette.image.color);
        Assert.True(rig.vignette.showContinuePopupImmediatelyButton.activeSelf);

        rig.balloon.RefillOil(50f);
        host.Step();
        Assert.Equal(0f, rig.vignette.image.color.a);
        Assert.False(rig.vignette.showContinuePopupImmediatelyButton.activeSelf);
    }

    [Fact]
    public void Falling_switches_the_engine_to_the_falling_loop_and_rising_back()
    {
        var board = new GameObject("Balloon Sound");
        var sound = board.AddComponent<BalloonSound>();
        sound.ascendingLoopSource = board.AddComponent<AudioSource>();
        sound.descendingLoopSource = board.AddComponent<AudioSource>();
        var rig = BalloonRig.Build(gravity: true);
        rig.PastGrace();
        RunSeconds(0.5f);
        Assert.True(rig.body.velocity.Y < 0f);
        // The loops are switched rather than blended: at any checked moment one is at volume 1 and
        // the other at 0, following the sign of the vertical speed.
        Assert.Equal(0f, sound.ascendingLoopSource.volume);
        Assert.Equal(1f, sound.descendingLoopSource.volume);

        rig.control.Controlled = true;
        host.Run(2);
        Assert.Equal(1f, sound.ascendingLoopSource.volume);
        Assert.Equal(0f, sound.descendingLoopSource.volume);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Stage_one_shows_the_test_backdrop_instead_of_the_sky(int previousStage, bool testBackdrop)
    {
        // The static stage number decides the backdrop, so it has to be set before the canvas
        // wakes. Of the three values only 1 picks the test image; 0 and 2 both show the sky.
        PlatformAds.stageNumber = previousStage;
        var go = new GameObject("Background Canvas");
        // Kept inactive while it is put together, so the canvas starts only at SetActive(true),
        // when both images are assigned.
        go.SetActive(false);
        var sky = new GameObject("Sky", typeof(RectTransform)).AddComponent<Image>();
        var test = new GameObject("Test Background", typeof(RectTransform)).AddComponent<Image>();
        var canvas = go.AddComponent<BackgroundCanvas>();
        canvas.image = sky;
        canvas.testBackgroundImage = test;
        go.SetActive(true);
        Assert.Equal(testBackdrop, test.gameObject.activeSelf);
        Assert.Equal(!testBackdrop, sky.gameObject.activeSelf);
    }

    [Fact]
    public void The_stage_material_gives_the_sky_its_colours_at_height_zero_and_darkens_with_the_climb()
    {
        var rig = BalloonRig.Build();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = cameraObject.AddComponent<Camera>();
        var canvas = new GameObject("Background Canvas").AddComponent<BackgroundCanvas>();
        var material = new Material();
        material.SetColor(BackgroundCanvas.ColorTopProperty, new Color(0.2f, 0.4f, 0.8f));
        material.SetColor(BackgroundCanvas.ColorMidProperty, new Color(0.5f, 0.5f, 0.5f));
        material.SetColor(BackgroundCanvas.ColorBotProperty, new Color(0.9f, 0.6f, 0.3f));
        canvas.SetImageMaterial(material);
        canvas.UpdateReferences();
        // The canvas works on its own copy of the material. Darkening the one passed in would
        // carry the change over to whatever else uses it, which is why its colour is compared
        // again after the climb.
        Assert.NotSame(material, canvas.imageMaterial);

        rig.body.transform.position = new Vector3(0f, 100f, 0f);
        host.Step();
        var top = canvas.imageMaterial!.GetColor(BackgroundCanvas.ColorTopProperty);
        // The largest channel serves as the brightness. It starts at 0.8 and is about 0.3 at
        // height 100, a loss of 0.005 per unit of height.
        Assert.InRange(MathF.Max(top.r, MathF.Max(top.g, top.b)), 0.29f, 0.31f);
        Assert.Equal(top, cam.skyTopColor);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), material.GetColor(BackgroundCanvas.ColorTopProperty));

        // Far up the material's brightness goes below zero, but the screen keeps a night blue.
        rig.body.transform.position = new Vector3(0f, 1500f, 0f);
        host.Step();
        var dark = canvas.imageMaterial!.GetColor(BackgroundCanvas.ColorTopProperty);
        Assert.True(MathF.Max(dark.r, MathF.Max(dark.g, dark.b)) <= 0f, $"the material's top colour is {dark}");
        // The camera shows the material's colour as long as it is bright enough, as at height 100,
        // and falls back to the fixed night colours here, so the two values part on purpose.
        Assert.Equal(StagePalette.NightTop, cam.skyTopColor);
        Assert.Equal(StagePalette.NightBottom, cam.skyBottomColor);
    }
}

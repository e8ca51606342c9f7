/*
 * Each frame turns the balloon's height into four alphas and writes them to the hint groups. Start
 * looks the balloon up and Update only reads that reference, so a replacement balloon is followed
 * only after UpdateReferences runs again. HintAlphas makes the choice by template without touching
 * any state; SetAll and Set do the writing and skip groups that are not assigned.
 */
using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>Tutorial hints that fade in and out with the balloon's height, in the stages that have them.</summary>
public sealed class Tutorial : MonoBehaviour
{
    private const float FullHint = 0.8f;

    public CanvasGroup? holdToThrustVertically;
    public CanvasGroup? dragToSteerHorizontally;
    public CanvasGroup? takeGas;
    public CanvasGroup? hitRepulsive;
    public HotairBalloon? hotairBalloon;
    public int tutorialTemplate = 1;

    public int TutorialTemplate
    {
        get => tutorialTemplate;
        set => tutorialTemplate = value;
    }

    public void UpdateReferences() => hotairBalloon = FindObjectOfType<HotairBalloon>();

    protected override void Start()
    {
        UpdateReferences();
        if (hotairBalloon is not null)
            hotairBalloon.VerticallyStationary = true;
    }

    protected override void Update()
    {
        // A destroyed balloon is still a non-null reference, so the second test is needed to catch
        // it. Templates 1 and 2 then keep their last alphas.
        if (hotairBalloon is null || !hotairBalloon)
        {
            if (tutorialTemplate is not (1 or 2))
                SetAll(0f, 0f, 0f, 0f);
            return;
        }
        var alphas = HintAlphas(tutorialTemplate, hotairBalloon.IsTitleVisible, hotairBalloon.IsGameOver, hotairBalloon.Y);
        if (alphas is { } a)
            SetAll(a.hold, a.drag, a.gas, a.hit);
    }

    /// <summary>The four hints' alphas, or null while the title shows and nothing changes.</summary>
    public static (float hold, float drag, float gas, float hit)? HintAlphas(int template, bool titleVisible, bool gameOver, float y)
    {
        switch (template)
        {
            case 1:
                if (titleVisible)
                    return null;
                if (gameOver)
                    return (0f, 0f, 0f, 0f);
                // Hints overlap while one hands over to the next: at y = 11 hold is 0.8 and drag
                // 0.1. Drag is full from 18 to 22 and gone at 10 and 30; gas does the same around
                // 40.
                return (Mathf.Clamp(12f - y, 0f, FullHint),
                    Mathf.Clamp(1f - MathF.Abs(y - 20f) / 10f, 0f, FullHint),
                    Mathf.Clamp(1f - MathF.Abs(y - 40f) / 10f, 0f, FullHint),
                    0f);
            case 2:
                if (titleVisible)
                    return null;
                return (0f, 0f, 0f, gameOver ? 0f : Mathf.Clamp(12f - y, 0f, FullHint));
            default:
                return (0f, 0f, 0f, 0f);
        }
    }

    private void SetAll(float hold, float drag, float gas, float hit)
    {
        Set(holdToThrustVertically, hold);
        Set(dragToSteerHorizontally, drag);
        Set(takeGas, gas);
        Set(hitRepulsive, hit);
    }

    private static void Set(CanvasGroup? group, float alpha)
    {
        if (group is not null)
            group.alpha = alpha;
    }
}

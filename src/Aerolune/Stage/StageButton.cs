using Aerolune.Data;
using Aerolune.Flight;

namespace Aerolune.Stage;

/// <summary>One button of the stage list. Its stage is its place among its siblings: the first starts stage 1.</summary>
public sealed class StageButton : MonoBehaviour
{
    public const string CaptionSource = "\\스테이지 {0}";

    public Text? text;

    public int ButtonStageNumber => transform.GetSiblingIndex() + 1;

    protected override void Awake()
    {
        if (text is not null)
            text.text = LocalizedTextUtil.Localized(CaptionSource, ButtonStageNumber);
    }

    /// <summary>Starts the stage from the ground with the title picture, leaving the stored progress alone.</summary>
    public void GoToStage()
    {
        HotairBalloon.InitialPositionY = 0f;
        StageCommon.awaken = false;
        Bootstrap.LoadStageScene(ButtonStageNumber);
    }
}

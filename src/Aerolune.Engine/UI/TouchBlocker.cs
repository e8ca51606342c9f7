namespace Aerolune.Engine.UI;

/// <summary>
/// A graphic that draws nothing but catches touches in its rectangle: the balloon's touch area, or a
/// full-screen blocker behind a popup that swallows taps meant for what lies underneath.
/// </summary>
public class TouchBlocker : Graphic
{
    public override bool drawsNothing => true;
}

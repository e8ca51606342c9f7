namespace Aerolune.Desktop.Development;

/// <summary>A state of a flight that --dev-state puts the balloon in, to look at it without flying there.</summary>
internal enum DevState
{
    /// <summary>The tank emptied and held empty, short of failing: the red vignette and the give-up button.</summary>
    Dry,

    /// <summary>The fever gauge filled and fever started.</summary>
    Fever,

    /// <summary>The stage started without a touch and the fever gauge filled and left waiting: the ready effect and the swipe arrow.</summary>
    Ready,

    /// <summary>The stage failed: the continue popup.</summary>
    Fail,

    /// <summary>The balloon placed a little under the finish line, so it flies through it: the finish screen.</summary>
    Finish,

    /// <summary>The pause menu open over the flight, as Escape opens it.</summary>
    Pause,
}

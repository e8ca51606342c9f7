namespace Aerolune.UI;

/// <summary>
/// A graphic with no geometry: it draws nothing yet takes part in touch hit-testing, so a full-screen
/// one behind a popup swallows the taps meant for the screen underneath.
/// </summary>
public class SkipRenderGraphic : TouchBlocker;

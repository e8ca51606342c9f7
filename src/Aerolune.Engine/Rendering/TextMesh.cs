namespace Aerolune.Engine.Rendering;

/// <summary>
/// A text label in the world, drawn facing the camera. Its line height in world units is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 (font size 0 counts as 13).
/// </summary>
public sealed class TextMesh : Behaviour, IEngineComponent
{
    public const int DefaultFontSize = 13;

    public string text = "";

    public int fontSize;

    public float characterSize = 1f;

    public Color color = Color.white;

    public TextAnchor anchor = TextAnchor.MiddleCenter;

    /// <summary>The font; null uses the game's default font.</summary>
    public Font? font;

    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : DefaultFontSize) / 10f;

    void IEngineComponent.OnActivated() => RenderWorld.Add(this);

    void IEngineComponent.OnDeactivated() => RenderWorld.Remove(this);

    void IEngineComponent.OnRemoved() => RenderWorld.Remove(this);
}

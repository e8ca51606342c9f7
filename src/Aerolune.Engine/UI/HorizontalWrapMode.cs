namespace Aerolune.Engine.UI;

/// <summary>Whether lines wrap at the rectangle's width (the drawing code measures and wraps) or run past it.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

namespace Aerolune.Engine.UI.EventSystems;

/// <summary>The pointer button behind an event; a touch is the left button.</summary>
public enum InputButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

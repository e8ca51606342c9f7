namespace Aerolune.Engine.UI;

public enum InputFieldLineType
{
    /// <summary>Return ends editing; pasted line breaks are dropped.</summary>
    SingleLine,

    /// <summary>Return starts a new line; editing ends when the focus leaves.</summary>
    MultiLineNewline,
}

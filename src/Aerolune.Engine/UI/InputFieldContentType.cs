namespace Aerolune.Engine.UI;

/// <summary>Which characters a text field takes, and how it shows them.</summary>
public enum InputFieldContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Password,
}

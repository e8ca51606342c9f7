namespace Aerolune.Engine.UI;

/// <summary>What a call bound in a layout passes: nothing, the event's own value, or a fixed argument.</summary>
public enum PersistentListenerMode
{
    Void,
    EventDefined,
    Bool,
    Int,
    Float,
    String,
    Object,
}

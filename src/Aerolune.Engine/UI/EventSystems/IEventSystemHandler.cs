namespace Aerolune.Engine.UI.EventSystems;

/// <summary>Marks components that take UI events; the event system finds them on the hit object or above it.</summary>
public interface IEventSystemHandler
{
}

namespace Engine.EventSystems;

/// <summary>Marks components that take input events; events bubble to the nearest object that has a handler of their kind.</summary>
public interface IEventSystemHandler
{
}

/*
 * The button of a pointer event; Left, being zero, is the default.
 */
namespace Engine.EventSystems;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

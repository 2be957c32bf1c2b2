/*
 * Three line modes for an input field, SingleLine being the zero default.
 */
namespace Engine.UI;

public enum InputLineType
{
    SingleLine,
    MultiLineSubmit,
    MultiLineNewline,
}

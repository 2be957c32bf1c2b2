/*
 * Names the choices TextSettings carries as VerticalOverflow; the zero value is Truncate.
 */
namespace Engine.Text;

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/*
 * Tags layer steps; a mask's children fall between MaskBegin and MaskEnd.
 */
namespace Engine.Rendering;

internal enum UiItemKind
{
    Graphic,
    MaskBegin,
    MaskEnd,
}

/*
 * Picks the weight and slant by which FontLibrary matches typefaces and keys its caches.
 */
namespace Engine.Text;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

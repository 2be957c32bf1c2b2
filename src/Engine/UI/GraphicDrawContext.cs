using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Where and how strongly a graphic draws: its local space mapped to picture pixels, the alpha of the groups
/// above, and the picture's box, outside which nothing need be made.
/// </summary>
internal readonly record struct GraphicDrawContext(Matrix3x2 LocalToPicture, float Alpha, DrawCuller.Bounds? Picture = null)
{
    public DrawTransform Box(Rect rect) => DrawCommandBuilder.Box(LocalToPicture, rect);
}

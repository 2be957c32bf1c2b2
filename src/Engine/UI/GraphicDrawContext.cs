using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Where and how strongly a graphic draws: its local space mapped to picture pixels, and the alpha of the groups above.</summary>
internal readonly record struct GraphicDrawContext(Matrix3x2 LocalToPicture, float Alpha)
{
    public DrawTransform Box(Rect rect) => DrawCommandBuilder.Box(LocalToPicture, rect);
}

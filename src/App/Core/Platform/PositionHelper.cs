using System.Numerics;
using Engine;

namespace Utils;

public static class PositionHelper
{
    /// <summary>The first finger's screen position, else the mouse's, else the origin.</summary>
    public static Vector3 GetTouchPosition()
    {
        if (Input.TouchCount > 0) return new Vector3(Input.GetTouch(0).Position, 0f);
        return Input.MousePresent ? Input.MousePosition : Vector3.Zero;
    }
}

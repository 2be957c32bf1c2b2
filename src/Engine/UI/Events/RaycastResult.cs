using System.Numerics;

namespace Engine.EventSystems;

/// <summary>The object hit under a screen point, with the order it was found in (0 is the topmost).</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Vector2 ScreenPosition, int Index, int SortingOrder)
{
    public bool IsValid => GameObject is not null && GameObject.IsAlive;
}

namespace Engine.UI;

/// <summary>Clips the drawing of its object's subtree to its rectangle; hits outside it do not reach the subtree.</summary>
public sealed class RectMask2D : Behaviour
{
}

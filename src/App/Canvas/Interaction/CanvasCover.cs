using Engine;

namespace Views;

/// <summary>Marks what is drawn over the programming canvas (the top bar, the hub button, the zoom column, the bottom panel): a block moved clear never comes to rest under it.</summary>
public sealed class CanvasCover : Behaviour
{
}

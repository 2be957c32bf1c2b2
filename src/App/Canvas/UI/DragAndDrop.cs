using Engine;

namespace UI;

/// <summary>A block's drag component; the press, drag and drop handling joins it with drag and drop.</summary>
public class DragAndDrop : Behaviour
{
}

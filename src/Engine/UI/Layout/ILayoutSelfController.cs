namespace Engine.UI;

/// <summary>A controller that sets its own object's rectangle; it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

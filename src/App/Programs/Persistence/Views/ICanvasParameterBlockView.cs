using Model;

namespace Views;

/// <summary>An input block's view as the canvas document builds and reads it.</summary>
public interface ICanvasParameterBlockView : IParameterBlockView, IBlockView
{
    Parameter Parameter { get; }

    /// <summary>Shows the hub and port badge of an input block that takes a port.</summary>
    void OnLongPress();
}

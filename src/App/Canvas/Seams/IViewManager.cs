using System.Numerics;
using Views;

namespace Managers;

/// <summary>What the block views ask of the canvas view registry.</summary>
public interface IViewManager
{
    void AddView(BlockView view);

    void RemoveView(BlockView view);

    /// <summary>Every block view on the canvas.</summary>
    IReadOnlyList<BlockView> ViewOnCanvas { get; }

    /// <summary>Acts as a press of the key on every key-press block on the canvas.</summary>
    void OnKeyPressed(string key);

    /// <summary>A vector in canvas units turned into the world's units.</summary>
    Vector3 TranslateVectorToCanvasVector(Vector3 vector);
}

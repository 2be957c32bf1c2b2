using Engine;

namespace Managers;

/// <summary>The connection center's button, which rides on the sliding dialog's left edge.</summary>
public interface IConnectionCenterButton
{
    /// <summary>Puts the button above its siblings while the dialog slides.</summary>
    void SetAsLastSibling();

    void SnapToTransform(RectTransform dialog);

    /// <summary>Puts the button back at its place among its siblings.</summary>
    void RestoreInitialSiblingIndex();
}

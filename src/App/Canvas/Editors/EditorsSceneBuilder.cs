using Engine;
using Engine.UI;

namespace UI;

/// <summary>Adds the editor layer to a programming canvas scene: the manager with its five panels, over the blocks and the bottom panel.</summary>
public static class EditorsSceneBuilder
{
    public const int SortingOrder = (int)Consts.SortingOrder.Views + 20;

    public static AdornerManager Build()
    {
        var layer = new GameObject("AdornerCanvas");
        var canvas = layer.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        layer.AddComponent<EditorLayerOverRecording>();
        var root = new GameObject(nameof(AdornerManager));
        root.SetParent(layer, worldPositionStays: false);
        RectLayout.Stretch(root.RectTransform);
        return root.AddComponent<AdornerManager>();
    }
}

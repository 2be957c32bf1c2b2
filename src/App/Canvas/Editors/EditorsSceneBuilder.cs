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
        ReferenceScreen.Fit(layer);
        var root = SceneKit.StretchedChild(layer, nameof(AdornerManager));
        return root.AddComponent<AdornerManager>();
    }
}

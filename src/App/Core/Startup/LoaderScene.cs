using Engine;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

/// <summary>The first scene the app starts: a plain screen and the loader that brings in the main scene.</summary>
public sealed class LoaderScene : ISceneBuilder
{
    public const string SceneName = "Loader";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var canvas = new GameObject("Loader Canvas");
        canvas.AddComponent<Canvas>();
        ReferenceScreen.Fit(canvas);
        var loadingUI = new GameObject("LoadingUI");
        loadingUI.SetParent(canvas, worldPositionStays: false);
        RectLayout.Stretch(loadingUI.RectTransform);
        var background = loadingUI.AddComponent<Image>();
        background.Color = new Color(0.91f, 0.94f, 0.97f, 1f);

        var loader = new GameObject(nameof(LoadManager)).AddComponent<LoadManager>();
        loader.LoadingUI = canvas;
        loader.LoadingBackground = background;
    }

    /// <summary>Registers the loader as scene 0 and the main scene as scene 1, the order the loader relies on.</summary>
    public static void RegisterWith(SceneManager scenes)
    {
        scenes.Register(new LoaderScene());
        scenes.Register(new MainScene());
    }
}

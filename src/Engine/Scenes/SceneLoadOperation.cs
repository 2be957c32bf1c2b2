namespace Engine.Scenes;

/// <summary>A scene load that completes at the start of a later frame.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(ISceneBuilder builder, int buildIndex, LoadSceneMode mode, long requestedInFrame)
    {
        Builder = builder;
        BuildIndex = buildIndex;
        Mode = mode;
        RequestedInFrame = requestedInFrame;
    }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; internal set; }

    internal ISceneBuilder Builder { get; }
    internal int BuildIndex { get; }
    internal LoadSceneMode Mode { get; }
    internal long RequestedInFrame { get; }
}

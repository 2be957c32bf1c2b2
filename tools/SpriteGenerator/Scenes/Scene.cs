namespace SpriteGenerator.Scenes;

/// <summary>One display background: what a pupil calls it, and how it is drawn on a scene canvas.</summary>
internal sealed record Scene(string Name, Action<SceneCanvas> Draw);

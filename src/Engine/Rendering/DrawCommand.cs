using System.Text.Json.Serialization;

namespace Engine.Rendering;

/// <summary>One step of drawing a frame. The set is small and serialisable, so another side can draw the same picture.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(QuadCommand), "quad")]
[JsonDerivedType(typeof(TextCommand), "text")]
[JsonDerivedType(typeof(PushClipCommand), "pushClip")]
[JsonDerivedType(typeof(PopClipCommand), "popClip")]
[JsonDerivedType(typeof(SurfaceCommand), "surface")]
public abstract record DrawCommand;

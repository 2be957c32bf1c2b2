namespace Engine.Native;

/// <summary>A message from native code: a call by name on a component of a named scene object, with one text.</summary>
public readonly record struct NativeMessage(string ObjectName, string Method, string Text);

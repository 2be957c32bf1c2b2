namespace Engine.Native;

/// <summary>A native call failed: no such class or method, or the far side threw.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

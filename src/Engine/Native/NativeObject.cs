namespace Engine.Native;

/// <summary>A handle to an object on the native side, as a Java object reference is on the device.</summary>
public sealed class NativeObject
{
    public NativeObject(string className, object instance)
    {
        ClassName = className;
        Instance = instance;
    }

    public string ClassName { get; }

    /// <summary>The far side's own object; only the registered class implementation looks inside it.</summary>
    public object Instance { get; }

    public override string ToString() => $"NativeObject({ClassName})";
}

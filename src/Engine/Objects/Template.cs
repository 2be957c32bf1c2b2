namespace Engine;

/// <summary>
/// What an editor's prefab is: a named function that builds an object hierarchy and returns its root.
/// Each instantiation builds a fresh copy; the callbacks of the new objects run once the whole copy is built.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build() => build();

    public override string ToString() => $"Template({Name})";
}

namespace Engine.Scenes;

/// <summary>A loaded scene: a name, its build index (-1 for scenes not built from the registry) and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    internal List<GameObject> Roots { get; } = new();

    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.Where(r => r.IsAlive).ToArray();

    internal void AddRoot(GameObject root)
    {
        Roots.Add(root);
        root.Runtime.Changes.StructureChanged();
    }

    internal void RemoveRoot(GameObject root)
    {
        // Most roots that leave were made a moment ago, to be placed under a parent: they stand at the end.
        var index = Roots.LastIndexOf(root);
        if (index >= 0) Roots.RemoveAt(index);
        root.Runtime.Changes.StructureChanged();
    }

    internal int IndexOfRoot(GameObject root) => Roots.IndexOf(root);

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

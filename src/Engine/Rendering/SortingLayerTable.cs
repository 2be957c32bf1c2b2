namespace Engine.Rendering;

/// <summary>Named drawing layers, drawn in the order they were defined; "Default" is always first.</summary>
public sealed class SortingLayerTable
{
    public const string DefaultName = "Default";
    private readonly List<string> names = new() { DefaultName };

    public IReadOnlyList<string> Names => names;

    /// <summary>Adds a layer above the others (nothing when it exists).</summary>
    public void Define(string name)
    {
        if (!names.Contains(name)) names.Add(name);
    }

    /// <summary>The drawing order of a layer; unknown names draw as "Default".</summary>
    public int IndexOf(string? name)
    {
        var index = name is null ? 0 : names.IndexOf(name);
        return Math.Max(index, 0);
    }
}

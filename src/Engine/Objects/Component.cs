namespace Engine;

/// <summary>A part attached to a <see cref="GameObject"/>. Destroyed components compare equal to null.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    protected Component()
    {
    }

    public override EngineRuntime Runtime => GameObject.Runtime;

    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public IReadOnlyList<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Sets a field and, when the value changed, marks the object for layout (and drawing).</summary>
    protected void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.MarkLayoutChanged();
    }

    /// <summary>Sets a field and, when the value changed, marks the drawing as changed.</summary>
    protected void SetDraw<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.MarkDrawChanged();
    }

    /// <summary>Sets a field and, when the value changed, marks what is drawn, and in which order, as changed.</summary>
    protected void SetStructure<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        owner?.MarkStructureChanged();
        owner?.MarkLayoutChanged();
    }

    /// <summary>Marks the object for layout, for a change a setter cannot see.</summary>
    protected void MarkLayoutChanged() => owner?.MarkLayoutChanged();

    protected void MarkDrawChanged() => owner?.MarkDrawChanged();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

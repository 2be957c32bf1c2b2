using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A scene object: a name, an active flag, a tag and layer, a place in the hierarchy, a rectangle and components.
/// Destroyed objects compare equal to null (see <see cref="EngineObject"/>).
/// </summary>
public sealed class GameObject : EngineObject
{
    // Made with the first child: most objects never get one.
    private GameObject[]? children;
    private int childCount;
    // The components beyond the rectangle, made with the first: most objects hold one or two, a few half a dozen.
    private Component[]? components;
    private int componentCount;
    private Scene? rootScene;
    private string name;
    private short layer;
    private ushort tag = TagTable.Untagged;

    public GameObject(string name = "GameObject") : this(EngineRuntime.Current, name)
    {
    }

    internal GameObject(EngineRuntime runtime, string name)
    {
        Runtime = runtime;
        this.name = name;
        ActiveSelf = ActiveInHierarchy = true;
        RectTransform = new RectTransform();
        RectTransform.Attach(this);
        rootScene = runtime.Scenes.SceneForNewObjects;
        rootScene.AddRoot(this);
    }

    public override EngineRuntime Runtime { get; }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag
    {
        get => Runtime.Tags[tag]!;
        set => tag = Runtime.Tags.NumberOf(value);
    }

    /// <summary>0 to 31, or -1 from a name lookup that found none; kept in two bytes, so an object fits one size class smaller.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= short.MinValue and <= short.MaxValue ? (short)value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public RectTransform RectTransform { get; }

    public bool ActiveSelf { get => Has(Flags.ActiveSelf); private set => Set(Flags.ActiveSelf, value); }

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy { get => Has(Flags.ActiveInHierarchy); private set => Set(Flags.ActiveInHierarchy, value); }

    public GameObject? Parent { get; private set; }

    /// <summary>The children in order, read live.</summary>
    public IReadOnlyList<GameObject> Children => children is null ? [] : new ChildList(this);

    public int ChildCount => childCount;

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Root.rootScene!;

    public GameObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null) node = node.Parent;
            return node;
        }
    }

    internal int ComponentCount => componentCount + 1;

    /// <summary>A component by its place, the rectangle at 0; read the count again after calling out, as components may come and go.</summary>
    internal Component ComponentAt(int index) =>
        index == 0 ? RectTransform : (uint)(index - 1) < (uint)componentCount ? components![index - 1] : throw new ArgumentOutOfRangeException(nameof(index));

    internal Component[] CopyComponents()
    {
        var copy = new Component[componentCount + 1];
        copy[0] = RectTransform;
        components?.AsSpan(0, componentCount).CopyTo(copy.AsSpan(1));
        return copy;
    }

    /// <summary>This object or one below it is due for layout; an object marked so has all its parents marked.</summary>
    internal bool LayoutDirty { get => Has(Flags.LayoutDirty); set => Set(Flags.LayoutDirty, value); }

    internal void MarkDrawChanged()
    {
        Runtime.Changes.DrawChanged();
        StampDrawChanged();
    }

    /// <summary>
    /// Moves on when something on this object or below it changed what it may draw, or where: the screen keeps a
    /// subtree's commands while its stamp stands, and walks only the subtrees that changed.
    /// </summary>
    internal long DrawStamp { get; private set; }

    /// <summary>Stamps this object and those above it; the walk up ends at one stamped since the screen was last kept, as all above it are too.</summary>
    internal void StampDrawChanged() => StampUp(Runtime.Changes.NextDrawStamp());

    private void StampUp(long stamp)
    {
        var kept = Runtime.Changes.DrawStampKept;
        for (var node = this; node is not null && node.DrawStamp <= kept; node = node.Parent) node.DrawStamp = stamp;
    }

    internal void MarkLayoutChanged()
    {
        StampDrawChanged();
        LayoutDirty = true;
        for (var node = Parent; node is not null && !node.LayoutDirty; node = node.Parent) node.LayoutDirty = true;
        Runtime.Changes.LayoutChanged();
    }

    /// <summary>Marks this object and everything below it, as their rectangles hang on this one's size.</summary>
    internal void MarkLayoutSubtreeChanged()
    {
        MarkDown(this);
        MarkLayoutChanged();

        static void MarkDown(GameObject node)
        {
            node.LayoutDirty = true;
            for (var i = 0; i < node.childCount; i++) MarkDown(node.children![i]);
        }
    }

    /// <summary>
    /// Moves on when something on this object or below it changed which graphics are gathered for drawing, or in
    /// which order: children coming, going or changing places, objects switched on or off, components added,
    /// removed, enabled or disabled, and the canvases' and groups' settings. The screen gathers again only the
    /// subtrees whose stamp moved on and takes the others as they were.
    /// </summary>
    internal long StructureStamp { get; private set; }

    /// <summary>What is gathered from this object's subtree changed: the next gathering walks it and those above it again.</summary>
    internal void MarkStructureChanged()
    {
        Runtime.Changes.StructureChanged();
        StampStructureChanged();
    }

    /// <summary>Stamps this object and those above it; the walk up ends at one stamped since the last gathering, as all above it are too.</summary>
    private void StampStructureChanged()
    {
        var changes = Runtime.Changes;
        var stamp = changes.NextStructureStamp();
        for (var node = this; node is not null && node.StructureStamp <= changes.StructureStampGathered; node = node.Parent) node.StructureStamp = stamp;
    }

    /// <summary>How many of this object's colliders take part in the trigger checks, so a move tells them only when there are some.</summary>
    internal int RegisteredColliders { get; set; }

    /// <summary>Every rectangle and world matrix below and on this object hangs on its place, size and parent.</summary>
    internal void ForgetGeometryBelow()
    {
        var stamp = Runtime.Changes.NextDrawStamp();
        StampUp(stamp);
        ForgetGeometryDown(stamp);
    }

    private void ForgetGeometryDown(long stamp)
    {
        RectTransform.ForgetGeometry();
        DrawStamp = stamp;
        if (RegisteredColliders > 0) Runtime.Triggers.Moved(this);
        for (var i = 0; i < childCount; i++) children![i].ForgetGeometryDown(stamp);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public GameObject GetChild(int index) => (uint)index < (uint)childCount ? children![index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int SiblingIndex
    {
        get => Parent is null ? rootScene!.IndexOfRoot(this) : Parent.IndexOfChild(this);
        set
        {
            if (Parent is not null)
            {
                Parent.MoveChild(this, value);
            }
            else
            {
                var siblings = rootScene!.Roots;
                siblings.Remove(this);
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            }
            if (Parent is not null) Parent.MarkStructureChanged();
            else Runtime.Changes.StructureChanged();
            if (Parent is not null) Parent.MarkLayoutChanged();
            else MarkDrawChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroying) return;
        ActiveSelf = active;
        MarkStructureChanged();
        // Changes made while it was inactive were never laid out.
        if (active) MarkLayoutSubtreeChanged();
        else (Parent ?? this).MarkLayoutChanged();
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves this object under a new parent (null: to the root of its scene), as the last child.
    /// With <paramref name="worldPositionStays"/> it keeps its world position, rotation and scale;
    /// without it keeps its local layout.
    /// </summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (IsDestroying) return;
        // An object without children can be above no other; the walk up is only for the ones with some.
        if (parent is not null && (parent.IsDestroying || (childCount == 0 ? ReferenceEquals(parent, this) : parent.IsSelfOrDescendantOf(this))))
        {
            Log.Error($"[GameObject] Cannot move \"{name}\" under \"{parent.name}\"");
            return;
        }
        if (ReferenceEquals(parent, Parent)) return;
        var world = worldPositionStays ? RectTransform.CaptureWorld() : default;
        var scene = parent is null ? Scene : null;
        Parent?.MarkLayoutChanged();
        Detach();
        if (parent is null)
        {
            rootScene = scene;
            scene!.AddRoot(this);
        }
        else
        {
            Runtime.Changes.HierarchyChanged();
            Parent = parent;
            parent.AddChild(this);
            parent.StampStructureChanged();
            ForgetGeometryBelow();
        }
        if (worldPositionStays) RectTransform.RestoreWorld(world);
        MarkLayoutSubtreeChanged();
        RefreshActiveInHierarchy();
    }

    /// <summary>A child by path of names separated by '/', e.g. "Title/Title Text".</summary>
    public GameObject? FindChild(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            for (var i = 0; i < node.childCount; i++)
            {
                var child = node.children![i];
                if (child.IsAlive && child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant (depth first) with this name, active or not.</summary>
    public GameObject? FindDescendant(string descendantName)
    {
        for (var i = 0; i < childCount; i++)
        {
            var child = children![i];
            if (!child.IsAlive) continue;
            if (child.name == descendantName) return child;
            var found = child.FindDescendant(descendantName);
            if (found is not null) return found;
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(RectTransform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AddComponent(component);
        return component;
    }

    private void AddComponent(Component component)
    {
        if (IsDestroying) throw new InvalidOperationException($"\"{name}\" is destroyed");
        component.Attach(this);
        if (components is null) components = new Component[2];
        else if (componentCount == components.Length) Array.Resize(ref components, Grown(components.Length));
        components[componentCount++] = component;
        Runtime.Changes.HierarchyChanged();
        StampStructureChanged();
        MarkLayoutChanged();
        Runtime.Lifecycle.Added(component);
    }

    public T? GetComponent<T>() where T : class
    {
        if (RectTransform is T rect && RectTransform.IsAlive) return rect;
        for (var i = 0; i < componentCount; i++)
            if (components![i] is T match && components[i].IsAlive) return match;
        return null;
    }

    public IReadOnlyList<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectComponents(found);
        return found;
    }

    /// <summary>On this object or a descendant, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < childCount; i++)
        {
            var child = children![i];
            if (!child.IsAlive) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IReadOnlyList<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Walk(this, includeInactive, found, static (node, list) => node.CollectComponents(list));
        return found;
    }

    /// <summary>On this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (!includeInactive && !node.ActiveInHierarchy) continue;
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the named method, with the text when it takes one, on every component; false when none has it.</summary>
    public bool SendMessage(string method, string? text = null) => NativeMessageDispatcher.Send(this, method, text ?? string.Empty);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string objectName) => EngineRuntime.Current.Find(objectName);

    public static GameObject? FindWithTag(string tag) => EngineRuntime.Current.FindWithTag(tag);

    public static IReadOnlyList<GameObject> FindGameObjectsWithTag(string tag) => EngineRuntime.Current.FindGameObjectsWithTag(tag);

    internal void CollectComponents<T>(List<T> found) where T : class
    {
        if (RectTransform is T rect && RectTransform.IsAlive) found.Add(rect);
        for (var i = 0; i < componentCount; i++)
            if (components![i] is T match && components[i].IsAlive) found.Add(match);
    }

    /// <summary>Visits this object and its live descendants depth first, skipping inactive subtrees unless asked.</summary>
    internal static void Walk<TState>(GameObject node, bool includeInactive, TState state, Action<GameObject, TState> visit)
    {
        if (!node.IsAlive || (!includeInactive && !node.ActiveInHierarchy)) return;
        visit(node, state);
        for (var i = 0; i < node.childCount; i++) Walk(node.children![i], includeInactive, state, visit);
    }

    internal bool IsSelfOrDescendantOf(GameObject ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
            if (ReferenceEquals(node, ancestor)) return true;
        return false;
    }

    /// <summary>Takes this object out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Runtime.Changes.HierarchyChanged();
            Parent.StampStructureChanged();
            Parent.RemoveChild(this);
            Parent = null;
            ForgetGeometryBelow();
        }
        else
        {
            rootScene?.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Once a destroyed tree is finished, its objects no longer hold each other: a reference left to one of them
    /// (a listener, a cache) keeps that object alone, not the tree it came from.
    /// </summary>
    internal void LetGoOfChildren()
    {
        if (children is null) return;
        var scene = Scene;
        for (var i = 0; i < childCount; i++)
        {
            var child = children[i];
            if (!ReferenceEquals(child.Parent, this)) continue;
            child.Parent = null;
            child.rootScene = scene;
        }
        children = null;
        childCount = 0;
    }

    internal void MoveToScene(Scene scene)
    {
        var root = Root;
        root.Detach();
        root.rootScene = scene;
        scene.AddRoot(root);
    }

    internal void RemoveComponent(Component component)
    {
        var index = components is null ? -1 : Array.IndexOf(components, component, 0, componentCount);
        if (index < 0) return;
        componentCount--;
        Array.Copy(components!, index + 1, components!, index, componentCount - index);
        components![componentCount] = null!;
        Runtime.Changes.HierarchyChanged();
        StampStructureChanged();
        MarkLayoutChanged();
    }

    /// <summary>Arrays of children and components start at two and grow to six, then double: most objects hold one or two, a block half a dozen.</summary>
    private static int Grown(int length) => length == 2 ? 6 : length * 2;

    private int IndexOfChild(GameObject child) => children is null ? -1 : Array.IndexOf(children, child, 0, childCount);

    private void AddChild(GameObject child)
    {
        if (children is null) children = new GameObject[2];
        else if (childCount == children.Length) Array.Resize(ref children, Grown(children.Length));
        children[childCount++] = child;
    }

    private void RemoveChild(GameObject child)
    {
        var index = IndexOfChild(child);
        if (index < 0) return;
        childCount--;
        Array.Copy(children!, index + 1, children!, index, childCount - index);
        children![childCount] = null!;
    }

    /// <summary>Moves a child to a place among its siblings, clamped to the first and last.</summary>
    private void MoveChild(GameObject child, int index)
    {
        RemoveChild(child);
        index = Math.Clamp(index, 0, childCount);
        Array.Copy(children!, index, children!, index + 1, childCount - index);
        children![index] = child;
        childCount++;
    }

    private void RefreshActiveInHierarchy()
    {
        var active = ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        if (active) Runtime.Lifecycle.Activated(this);
        else Runtime.Lifecycle.Deactivated(this);
        for (var i = 0; i < childCount; i++) children![i].RefreshActiveInHierarchy();
    }

    // The active and layout flags, among the object's flags, which keeps an object one size class smaller.
    private bool Has(Flags flag) => HasFlag((ushort)flag);

    private void Set(Flags flag, bool on) => SetFlag((ushort)flag, on);

    [System.Flags]
    private enum Flags : ushort
    {
        ActiveSelf = FirstOwnFlag,
        ActiveInHierarchy = FirstOwnFlag << 1,
        LayoutDirty = FirstOwnFlag << 2,
    }
}

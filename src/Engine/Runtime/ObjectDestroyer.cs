using Engine.Diagnostics;

namespace Engine;

/// <summary>
/// Destroys objects and components: they read as gone at once (and leave their parent), their sequences stop,
/// and their disable and destroy calls run at the frame's destroy point, or at once when immediate.
/// </summary>
internal sealed class ObjectDestroyer
{
    private readonly ComponentLifecycle lifecycle;
    private List<EngineObject> queue = new();
    private List<EngineObject> spare = new();
    private readonly List<EngineObject> snapshot = new();

    public ObjectDestroyer(ComponentLifecycle lifecycle) => this.lifecycle = lifecycle;

    public void Destroy(EngineObject target)
    {
        if (target.IsDestroying || !Mark(target)) return;
        queue.Add(target);
    }

    public void DestroyImmediate(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (!target.IsDestroying && !Mark(target)) return;
        Finish(target);
    }

    /// <summary>Finishes everything destroyed so far, and what their destroy calls destroy in turn.</summary>
    public void RunDeferred()
    {
        while (queue.Count > 0)
        {
            (queue, spare) = (spare, queue);
            foreach (var target in spare) Finish(target);
            spare.Clear();
        }
    }

    private static bool Mark(EngineObject target)
    {
        target.Runtime.Changes.StructureChanged();
        switch (target)
        {
            case GameObject gameObject:
                (gameObject.Parent ?? gameObject).MarkLayoutChanged();
                gameObject.Detach();
                MarkTree(gameObject);
                return true;
            case RectTransform:
                Log.Error("[Engine] A RectTransform cannot be destroyed on its own; destroy its object");
                return false;
            case Behaviour behaviour:
                behaviour.GameObject.MarkStructureChanged();
                behaviour.GameObject.MarkLayoutChanged();
                behaviour.IsDestroying = true;
                behaviour.StopAllCoroutines();
                return true;
            case Component component:
                component.GameObject.MarkStructureChanged();
                component.IsDestroying = true;
                return true;
            default:
                target.IsDestroying = true;
                return true;
        }
    }

    private static void MarkTree(GameObject gameObject)
    {
        gameObject.IsDestroying = true;
        for (var i = 0; i < gameObject.ComponentCount; i++)
        {
            var component = gameObject.ComponentAt(i);
            component.IsDestroying = true;
            if (component is Behaviour behaviour) behaviour.StopAllCoroutines();
        }
        for (var i = 0; i < gameObject.ChildCount; i++) MarkTree(gameObject.GetChild(i));
    }

    private void Finish(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (target is GameObject gameObject)
        {
            FinishTree(gameObject);
            return;
        }
        var component = (Component)target;
        if (component is Behaviour behaviour) lifecycle.Destroyed(behaviour);
        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
    }

    private void FinishTree(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        // Destroy calls may change the lists; each level works on its own stretch of one shared copy, so a
        // large tree is taken down without a copy of every list.
        var start = snapshot.Count;
        for (var i = 0; i < gameObject.ComponentCount; i++) snapshot.Add(gameObject.ComponentAt(i));
        var end = snapshot.Count;
        for (var i = start; i < end; i++)
        {
            var component = (Component)snapshot[i];
            if (component.IsDestroyed) continue;
            if (component is Behaviour behaviour) lifecycle.Destroyed(behaviour);
            component.IsDestroyed = true;
        }
        snapshot.RemoveRange(start, end - start);
        for (var i = 0; i < gameObject.ChildCount; i++) snapshot.Add(gameObject.GetChild(i));
        end = snapshot.Count;
        for (var i = start; i < end; i++) FinishTree((GameObject)snapshot[i]);
        snapshot.RemoveRange(start, end - start);
        gameObject.LetGoOfChildren();
    }
}

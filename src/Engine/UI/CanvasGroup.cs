namespace Engine.UI;

/// <summary>Fades a subtree and can switch off its hits and its widgets' interaction.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => SetStructure(ref alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set => SetStructure(ref field, value); } = true;

    /// <summary>Stops the groups above from having any effect here.</summary>
    public bool IgnoreParentGroups { get; set => SetStructure(ref field, value); }

    /// <summary>Whether widgets under the object are interactable, taking every group above into account.</summary>
    public static bool AllowsInteraction(GameObject gameObject) => Walk(gameObject, static g => g.Interactable);

    private static bool Walk(GameObject gameObject, Func<CanvasGroup, bool> allows)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            var group = node.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!allows(group)) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}

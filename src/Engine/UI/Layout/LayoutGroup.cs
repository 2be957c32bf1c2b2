using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle less the padding, and tells layout
/// the sizes it needs for them. Positions along y are measured down from the top edge.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> rectChildren = new();
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];

    protected LayoutGroup() => Padding.Changed = MarkLayoutChanged;

    public RectOffset Padding
    {
        get;
        set
        {
            field.Changed = null;
            SetLayout(ref field, value ?? new RectOffset());
            field.Changed = MarkLayoutChanged;
        }
    } = new();

    public TextAnchor ChildAlignment { get; set => SetLayout(ref field, value); } = TextAnchor.UpperLeft;

    public float MinWidth => totalMin[0];
    public float PreferredWidth => totalPreferred[0];
    public float FlexibleWidth => totalFlexible[0];
    public float MinHeight => totalMin[1];
    public float PreferredHeight => totalPreferred[1];
    public float FlexibleHeight => totalFlexible[1];
    public int LayoutPriority => 0;

    protected IReadOnlyList<RectTransform> RectChildren => rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
            if (GameObject.GetChild(i) is var child && child.IsAlive && child.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child.RectTransform))
                rectChildren.Add(child.RectTransform);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => totalMin[axis];

    protected float GetTotalPreferredSize(int axis) => totalPreferred[axis];

    protected float GetTotalFlexibleSize(int axis) => totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    /// <summary>0, 0.5 or 1: where the children sit along an axis (for y, 0 is the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along an axis so that it sits as <see cref="ChildAlignment"/> says.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var available = RectTransform.Rect.Size.Get(axis);
        var surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position, float size) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransformLayout.Edge.Left : RectTransformLayout.Edge.Top, position, size);

    /// <summary>Moves a child without sizing it.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position) =>
        SetChildAlongAxis(rect, axis, position, rect.SizeDelta.Get(axis));
}

/*
 * Measures and places the children of a row or column, one axis per call. The Calculate methods
 * store minimum, preferred and flexible totals for an axis, and the SetLayout methods read them
 * back with the rectangle's actual size to place the children. Each axis must therefore be
 * calculated before it is set, and the horizontal calculation comes first because it rebuilds the
 * child list that the other three steps use. IsVertical decides which axis adds the children up
 * and which takes the largest of them.
 */
namespace Engine.UI;

/// <summary>
/// Lines its children up along one axis with spacing. With child control on, it sizes them between their
/// minimum and preferred sizes by the space there is, then shares what is left by flexible size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set => SetLayout(ref field, value); }

    public bool ChildForceExpandWidth { get; set => SetLayout(ref field, value); } = true;

    public bool ChildForceExpandHeight { get; set => SetLayout(ref field, value); } = true;

    /// <summary>
    /// When off, a child keeps its own SizeDelta on this axis and the group only positions it.
    /// </summary>
    public bool ChildControlWidth { get; set => SetLayout(ref field, value); } = true;

    public bool ChildControlHeight { get; set => SetLayout(ref field, value); } = true;

    /// <summary>Stacks from top to bottom rather than lining up from left to right.</summary>
    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        // Refills RectChildren, so it must run before the totals are taken; the vertical
        // calculation reuses that list.
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0, IsVertical);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1, IsVertical);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, IsVertical);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, IsVertical);

    private void CalculateAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True on the axis the children do not line up on: for a column that is axis 0 (true ^
        // false), for a row axis 1 (false ^ true).
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds one spacing too many. With padding 10, spacing 5 and minimums 20 and 30,
        // it reaches 70 and this leaves 65. An empty group has none to take back and stays at its
        // padding.
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Rect.Size.Get(axis);
        var controlSize = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var forceExpand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                // Each child is fitted separately here. In a group of 100 with padding 20, a child
                // preferring 50 gets 50, or the inner 80 if it is flexible.
                var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
                // Not Math.Clamp: a child whose minimum exceeds the group keeps its minimum.
                var required = Math.Max(min, Math.Min(innerSize, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required);
                // An uncontrolled child is shifted inside its slot instead of resized: a child of
                // 50 in a slot of 80, centred (0.5), moves by 15.
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta.Get(axis)) * alignment);
            }
            return;
        }

        float position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        // The stored totals already include padding and spacing, so this is the space truly left
        // over.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With no flexible child, the whole run is aligned as one block; padding is subtracted
            // because GetStartOffset adds it again. Otherwise the surplus is split per flexible
            // unit: 60 over a total of 3 gives 20, so a child with flexible 2 grows by 40.
            if (GetTotalFlexibleSize(axis) == 0)
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Equal totals would divide by zero, and 0 already gives the right size then. A size of
        // 150 between totals 100 and 200 gives 0.5, putting each child halfway between its minimum
        // and preferred size. Below the minimum total the clamp holds 0, so children keep their
        // minimums and overflow.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        foreach (var child in RectChildren)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, controlSize, forceExpand);
            var childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - child.SizeDelta.Get(axis)) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child in a
            // wider slot leaves a gap.
            position += childSize + Spacing;
        }
    }

    /// <summary>
    /// Used by both calculating and placing, so the totals and the slots rest on the same numbers.
    /// </summary>
    private static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand)
    {
        float min, preferred, flexible;
        if (!controlSize)
        {
            min = preferred = child.SizeDelta.Get(axis);
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while their size stays.
        if (forceExpand) flexible = Math.Max(flexible, 1);
        return (min, preferred, flexible);
    }
}

using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Text;
using Engine.UI;
using Model;
using UI;
using Views.Ghosts;

namespace Views;

/// <summary>
/// The block templates of the canvas, as a scene editor would have laid them out: block objects with their
/// background, icon, fields, drag triggers, static colliders and attach points, the ghost and the badge.
/// Every block's pivot is its top-left corner; attach points and triggers are placed by the views from the
/// sprite sizes.
/// </summary>
public static class CanvasTemplates
{
    /// <summary>The badge's size in canvas units: three cells across, two rows, one unit around each.</summary>
    public static readonly Vector2 BadgeSize = new(64f, 35f);

    public static readonly Color WaitNormalBackgroundColor = Color.White;

    public static readonly Color WaitExecutionHighlightColor = Color.FromBytes(255, 236, 140);

    // The texts on the blocks.
    private static readonly Color BlockInk = Color.FromBytes(53, 53, 53);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    public static Template Ghost { get; } = new("Ghost", BuildGhost);

    public static Template Badge { get; } = new("HardwareAddressingView", BuildBadge);

    public static Template InstructionBlock { get; } = new("InstructionBlockView", () => BuildInstructionBlock(loop: false, BlockParts.All));

    public static Template LoopInstructionBlock { get; } = new("LoopInstructionBlockView", () => BuildInstructionBlock(loop: true, BlockParts.All));

    public static Template ParameterBlock { get; } = new("ParameterBlockView", () => BuildParameterBlock(BlockParts.All));

    public static Template CommentBlock { get; } = new("CommentBlockView", BuildCommentBlock);

    // Blocks only read their curves, so every block of a kind shares one.
    private static readonly AnimationCurve SharedExecutionCurve = ExecutionCurve();
    private static readonly AnimationCurve SharedDestroyAnimationSize = DestroyAnimationSize();

    private static readonly Dictionary<InstructionType, Template> InstructionBlocksByType = new();
    private static readonly Dictionary<ParameterType, Template> ParameterBlocksByType = new();

    /// <summary>
    /// The canvas's own instruction and repeat templates as built for one block type, without the parts that type's
    /// view would take off as soon as it is made (the key field, the bottom attach point, the badge's touch point,
    /// the left trigger of a start block, the top trigger); any other template as it is.
    /// </summary>
    public static Template ForType(Template template, InstructionTypeDefinition definition)
    {
        if (template != InstructionBlock && template != LoopInstructionBlock) return template;
        var type = definition.InstructionType;
        lock (InstructionBlocksByType)
        {
            if (InstructionBlocksByType.TryGetValue(type, out var lean)) return lean;
            var parts = BlockParts.None;
            if (type == InstructionType.StartOnKeyPress) parts |= BlockParts.KeyField;
            if (definition.MayHaveParameter()) parts |= BlockParts.BottomAttachPoint;
            if (definition.SupportedHardwareAddressingMode != Hardware.HardwareAddressing.Mode.Unsupported) parts |= BlockParts.BadgeTouchPoint;
            if (definition.InstructionCategory != InstructionCategory.Start) parts |= BlockParts.LeftTrigger;
            var loop = type == InstructionType.Repeat;
            lean = LeanInstructionBlock(loop, parts);
            InstructionBlocksByType[type] = lean;
            return lean;
        }
    }

    /// <summary>
    /// The canvas's own input block template as built for one input type: without the side triggers, which input
    /// blocks never keep, without the label where the type shows none, and without the badge's touch point, which
    /// the view adds when it makes a badge; any other template as it is.
    /// </summary>
    public static Template ForType(Template template, ParameterType type)
    {
        if (template != ParameterBlock) return template;
        lock (ParameterBlocksByType)
        {
            if (ParameterBlocksByType.TryGetValue(type, out var lean)) return lean;
            var parts = BlockSpriteNames.ShowsLabel(type) ? BlockParts.Label : BlockParts.None;
            lean = LeanParameterBlock(parts);
            ParameterBlocksByType[type] = lean;
            return lean;
        }
    }

    // Made apart from the lookups, whose every call would otherwise make the builders' closure.
    private static Template LeanInstructionBlock(bool loop, BlockParts parts) =>
        new(loop ? LoopInstructionBlock.Name : InstructionBlock.Name, () => BuildInstructionBlock(loop, parts));

    private static Template LeanParameterBlock(BlockParts parts) => new(ParameterBlock.Name, () => BuildParameterBlock(parts));

    /// <summary>The wait block's pulse over one second, from the highlight colour (0) to the normal one (1): normal, highlight at the half, normal.</summary>
    public static AnimationCurve ExecutionCurve() => new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f), new Keyframe(1f, 1f));

    /// <summary>A replaced input block's scale over its shrink: a small swell, then nothing.</summary>
    public static AnimationCurve DestroyAnimationSize() => new(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0f));

    private static GameObject BuildGhost()
    {
        var ghost = SceneKit.PivotedChild(null, "Ghost", TopLeft);
        ghost.AddComponent<GhostView>();
        var image = ghost.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.White.WithAlpha(0.6f);
        return ghost;
    }

    private static GameObject BuildBadge()
    {
        var badge = SceneKit.PivotedChild(null, "HardwareAddressingView", new Vector2(0.5f, 1f));
        badge.RectTransform.SizeDelta = BadgeSize;
        var view = badge.AddComponent<HardwareAddressingView>();
        var background = SceneKit.CoveringChild(badge, "Background");
        view.HardwareAdressingBackgroundImage = background.AddComponent<Image>();
        view.HardwareAdressingBackgroundImage.Type = ImageType.Sliced;
        var mark = SceneKit.Point(badge, "IndexImage", new Vector2(0.5f, 1f));
        view.IndexImage = mark.AddComponent<Image>();
        view.IndexImage.RaycastTarget = false;
        return badge;
    }

    private static GameObject BuildInstructionBlock(bool loop, BlockParts parts)
    {
        var block = SceneKit.PivotedChild(null, loop ? "LoopInstructionBlockView" : "InstructionBlockView", TopLeft);
        // An empty repeat is as wide as its sprite less half a pixel, so it starts at rest.
        block.RectTransform.SizeDelta = loop ? new Vector2(220.5f, 182f) : new Vector2(100f, 100f);
        InstructionBlockView view = loop ? block.AddComponent<LoopBlockView>() : block.AddComponent<InstructionBlockView>();
        AddDragParts(block, view);
        view.NormalBackgroundColor = WaitNormalBackgroundColor;
        view.ExecutionHighlightColor = WaitExecutionHighlightColor;
        view.ExecutionCurve = SharedExecutionCurve;

        var icon = SceneKit.Child(view.BackgroundImage!.GameObject, "Icon");
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        icon.RectTransform.SizeDelta = new Vector2(56f, 56f);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, -41f);
        view.IconImage = icon.AddComponent<Image>();
        view.IconImage.RaycastTarget = false;
        if (loop)
        {
            // On the right arm, level with the inner blocks' icons, as the repeat stretches to the left of it.
            icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = TopRight;
            icon.RectTransform.AnchoredPosition = new Vector2(-53.25f, -59f);
        }

        if ((parts & BlockParts.KeyField) != 0)
        {
            var keyText = SceneKit.Label(SceneKit.Child(view.BackgroundImage.GameObject, "TextInput", new Vector2(40f, 30f)), 20, TextAnchor.MiddleCenter, BlockInk);
            keyText.RectTransform.AnchorMin = keyText.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            keyText.RectTransform.AnchoredPosition = new Vector2(0f, 18f + 15f);
            view.TextInput = keyText;
            view.InputField = Field(keyText, view.OnInputFieldChange, view.OnInputFieldEnd);
        }

        AddTriggers(block, view, parts);
        view.RightAttachPoint = SceneKit.Point(block, "RightAttachPoint", TopRight);
        if ((parts & BlockParts.BottomAttachPoint) != 0) view.BottomAttachPoint = SceneKit.Point(block, "BottomAttachPoint", TopRight);
        if ((parts & BlockParts.BadgeTouchPoint) != 0) view.HardwareAddressingTouchPoint = SceneKit.Point(block, "HardwareAddressingTouchPoint", new Vector2(0.5f, 1f));
        view.HardwareAddressingViewTemplate = Badge;

        if (view is LoopBlockView loopView)
        {
            loopView.InnerAttachPoint = SceneKit.Point(block, "InnerAttachPoint", TopLeft);
            // The inside: the left arm and the front half of the first slot, from the top through the inner row. A
            // block aimed further right touches the inner blocks or the right arm instead, as the inside is validated first.
            loopView.TopStaticCollider = StaticCollider(block, "TopStaticCollider", ColliderType.LoopInsideStatic, view);
            loopView.TopStaticCollider.Size = new Vector2(80f, 100f);
            loopView.TopStaticCollider.Offset = new Vector2(40f, -50f);
            // The wrap's trigger runs down the inner row's height: a repeat let go with its frame round any part of a
            // block's body offers to wrap it, as it would look as if it held it.
            loopView.InnerCollider = Trigger("InnerCollider", block, TopLeft);
            loopView.InnerCollider.Size = new Vector2(40f, 140f);
            loopView.InnerCollider.Offset = new Vector2(50f, -95f);
            loopView.InnerCollider.GameObject.AddComponent<LoopInnerCollider>().ParentBlockView = view;
            // The whole right arm, down to where the count hangs: a block after the repeat or its count joins there.
            // The repeat places it at the right edge of its contents, not of a preview that widened it.
            loopView.RightStaticCollider = StaticCollider(block, "RightStaticCollider", ColliderType.LoopRightStatic, view);
            loopView.RightStaticCollider.Size = new Vector2(91f, 164f);
            loopView.RightStaticCollider.Offset = new Vector2(-61f, -82f);
        }
        else
        {
            view.StaticColliders2D = [StaticCollider(block, "StaticCollider", ColliderType.InstructionStatic, view)];
        }

        return block;
    }

    private static GameObject BuildParameterBlock(BlockParts parts)
    {
        // An input block hangs from the middle of its top edge, under its instruction's bottom attach point.
        var block = SceneKit.PivotedChild(null, "ParameterBlockView", new Vector2(0.5f, 1f));
        block.RectTransform.SizeDelta = new Vector2(80f, 64f);
        var view = block.AddComponent<ParameterBlockView>();
        AddDragParts(block, view);
        view.DestroyAnimationSize = SharedDestroyAnimationSize;

        var icon = SceneKit.CoveringChild(view.BackgroundImage!.GameObject, "Icon");
        view.IconImage = icon.AddComponent<Image>();
        view.IconImage.RaycastTarget = false;
        view.IconImage.PreserveAspect = true;

        if ((parts & BlockParts.Label) != 0)
        {
            var label = SceneKit.Label(SceneKit.Child(view.BackgroundImage.GameObject, "Text", Vector2.Zero), 18, TextAnchor.MiddleCenter, BlockInk);
            // Five wide letters or emoji may still be wider than the block: the rest gives way to the mark.
            label.HorizontalOverflow = HorizontalWrapMode.Ellipsis;
            label.RectTransform.AnchorMin = new Vector2(0f, 0f);
            label.RectTransform.AnchorMax = new Vector2(1f, 1f);
            label.RectTransform.OffsetMin = new Vector2(4f, 11f);
            label.RectTransform.OffsetMax = new Vector2(-4f, -5f);
            label.Color = Color.FromBytes(53, 53, 53);
            // Its input field is made when it is first asked for, as most input blocks are never edited.
            view.Text = label;
        }

        AddTriggers(block, view, parts);
        view.StaticColliders2D = [StaticCollider(block, "StaticCollider", ColliderType.InstructionStatic, null)];
        if ((parts & BlockParts.BadgeTouchPoint) != 0) view.HardwareAddressingTouchPoint = AddParameterBadgeTouchPoint(block);
        view.HardwareAddressingViewTemplate = Badge;
        return block;
    }

    /// <summary>The point an input block's badge hangs from, a badge's height above the block's top.</summary>
    public static GameObject AddParameterBadgeTouchPoint(GameObject block)
    {
        var touch = SceneKit.Point(block, "HardwareAddressingTouchPoint", new Vector2(0.5f, 1f));
        touch.RectTransform.LocalPosition = new Vector3(0f, BadgeSize.Y, 0f);
        return touch;
    }

    private static GameObject BuildCommentBlock()
    {
        var block = SceneKit.PivotedChild(null, "CommentBlockView", TopLeft);
        block.RectTransform.SizeDelta = new Vector2(100f, 60f);
        var view = block.AddComponent<CommentBlockView>();
        block.AddComponent<DragAndDrop>();
        var background = SceneKit.CoveringChild(block, "Background");
        view.BackgroundImage = background.AddComponent<Image>();
        view.BackgroundImage.Type = ImageType.Sliced;

        var label = SceneKit.Label(SceneKit.Child(background, "Text", Vector2.Zero), 18, TextAnchor.MiddleLeft, BlockInk);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.OffsetMin = new Vector2(18f, 22f);
        label.RectTransform.OffsetMax = new Vector2(-18f, -14f);
        label.Color = Color.FromBytes(53, 53, 53);
        // A Latin line of a comment stays left beside an Arabic or Hebrew one, which keeps right.
        label.AlignsEachLine = true;
        view.Text = label;
        view.InputField = Field(label, view.OnChangeValue, view.EndEdit);
        view.InputField.LineType = InputLineType.MultiLineNewline;
        view.InputField.CharacterLimit = Consts.MaxFieldTextLength;
        return block;
    }

    /// <summary>The drag and snap components, the stretched background and the ghost template, shared by the snapping blocks.</summary>
    private static void AddDragParts(GameObject block, BlockView view)
    {
        block.AddComponent<DragAndDrop>();
        block.AddComponent<Snap>();
        var background = SceneKit.CoveringChild(block, "Background");
        view.BackgroundImage = background.AddComponent<Image>();
        view.BackgroundImage.Type = ImageType.Sliced;
        view.GhostTemplate = Ghost;
    }

    /// <summary>An input field over the label it writes into, off until editing starts.</summary>
    internal static InputField Field(Text label, Action<string> onValueChanged, Action<string> onEndEdit)
    {
        var field = label.GameObject.AddComponent<InputField>();
        // Off before it takes its label, so a field made on a block already shown makes no caret till editing starts.
        field.Enabled = false;
        field.TextComponent = label;
        field.LabelForm = CompensatedLabel.Instance;
        field.OnValueChanged.AddListener(onValueChanged);
        field.OnEndEdit.AddListener(onEndEdit);
        return field;
    }

    /// <summary>
    /// The drag triggers: an instruction block keeps its sides (a start block not its left one), an input block
    /// its top; the whole templates carry all three, as the views take off what they do not keep.
    /// </summary>
    private static void AddTriggers(GameObject block, BlockView view, BlockParts parts)
    {
        var whole = parts == BlockParts.All;
        var instructionView = view as InstructionBlockView;
        if (whole || (instructionView is not null && (parts & BlockParts.LeftTrigger) != 0))
        {
            view.LeftCollider = Trigger("LeftCollider", block, TopLeft);
            view.LeftCollider.GameObject.AddComponent<LeftCollider>().ParentBlockView = view;
        }

        if (whole || instructionView is not null)
        {
            view.RightCollider = Trigger("RightCollider", block, TopRight);
            if (instructionView is not null) view.RightCollider.GameObject.AddComponent<RightCollider>().ParentBlockView = instructionView;
        }

        if (whole || instructionView is null)
        {
            // At the point an input block hangs from: the middle of its top edge.
            view.TopCollider = Trigger("TopCollider", block, new Vector2(0.5f, 1f));
            view.TopCollider.GameObject.AddComponent<TopCollider>().ParentBlockView = view;
        }
    }

    /// <summary>A drag trigger, off until a drag switches it on.</summary>
    private static BoxCollider2D Trigger(string name, GameObject block, Vector2 anchor)
    {
        var collider = SceneKit.Point(block, name, anchor).AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Enabled = false;
        return collider;
    }

    private static BoxCollider2D StaticCollider(GameObject block, string name, ColliderType type, InstructionBlockView? owner, Vector2? anchor = null)
    {
        var holder = name == "StaticCollider" ? block : SceneKit.Point(block, name, anchor ?? TopLeft);
        var collider = holder.AddComponent<BoxCollider2D>();
        collider.IsTrigger = false;
        var info = holder.AddComponent<ColliderInfo>();
        info.ColliderType = type;
        info.Collider2D = collider;
        info.InstructionBlockView = owner;
        return collider;
    }

    /// <summary>The parts of a block template that some block types do not keep.</summary>
    [Flags]
    private enum BlockParts
    {
        None = 0,
        KeyField = 1,
        BottomAttachPoint = 2,
        BadgeTouchPoint = 4,
        LeftTrigger = 8,
        Label = 16,
        All = KeyField | BottomAttachPoint | BadgeTouchPoint | LeftTrigger | Label,
    }
}

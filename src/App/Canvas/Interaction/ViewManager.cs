using System.Numerics;
using BTKeyboardDetection;
using Engine;
using Engine.Diagnostics;
using Engine.EventSystems;
using Execution;
using Messaging;
using Model;
using Views;

namespace Managers;

/// <summary>
/// The registry of every block view on the canvas and of the ones being dragged. It makes blocks that a palette
/// tile drags out and hands them the running gesture, starts the message strips a LAN message names and offers
/// typed keys to the key-press strips.
/// </summary>
public sealed class ViewManager : Manager, IViewManager, IBlockDragInitiator, ILANControllerListener, IBTKeyboardDetectionManagerDelegate
{
    private readonly ViewRegistry registry = new();

    /// <summary>The views being dragged, in the order their drags began; several only with several fingers.</summary>
    public static List<BlockView> CurrentlyDraggedViews { get; } = [];

    public IReadOnlyList<BlockView> ViewOnCanvas => registry.ViewOnCanvas;

    /// <summary>The block factories and the content that new blocks go under.</summary>
    public SceneProgrammingCanvas? Canvas { get; set; }

    /// <summary>The palette's scroll area, which stops scrolling when a block it made takes the gesture over.</summary>
    public GameObject? PaletteScrollArea
    {
        get => field ?? UI.PalettePanel.Instance?.CustomScrollRect.GameObject;
        set;
    }

    public override void Initialize()
    {
        BlockDragSeams.Initiator = this;
        if (AppManager.Lan() is { } lan) lan.Listener = this;
        AppManager.Instance?.BTKeyboardDetectionManager?.RegisterDelegate(this);
        CanvasSeams.ViewManager = this;
    }

    protected override void Update() => AppManager.Lan()?.Tick();

    /// <summary>A view manager that is gone hands nothing on: the palette and the block views fall back to their stand-ins.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(BlockDragSeams.Initiator, this)) BlockDragSeams.Initiator = null;
        if (ReferenceEquals(CanvasSeams.ViewManager, this)) CanvasSeams.ViewManager = new ViewRegistry();
        if (AppManager.Lan() is { } lan && ReferenceEquals(lan.Listener, this)) lan.Listener = null;
    }

    public void AddView(BlockView view) => registry.AddView(view);

    public void RemoveView(BlockView view) => registry.RemoveView(view);

    public void OnKeyPressed(string key) => registry.OnKeyPressed(key);

    public void BTKeyboardCharacterChangeDetected(string character) => OnKeyPressed(character);

    public Vector3 TranslateVectorToCanvasVector(Vector3 vector) => registry.TranslateVectorToCanvasVector(vector);

    /// <summary>Starts every idle message strip whose text equals the message as the tablets carry it.</summary>
    public void DidReceiveLANMessage(string message)
    {
        foreach (var view in registry.ViewOnCanvas.ToArray())
        {
            if (view is not InstructionBlockView { IsAlive: true, Instruction: { } instruction }) continue;
            if (instruction.InstructionTypeDefinition.InstructionType != InstructionType.StartOnMessage) continue;
            if (!LanMessageText.Matches(instruction.Parameter?.Value, message) || instruction.IsStripExecuting()) continue;
            CanvasAnalytics.LanExecutionStarted();
            ExecutionEngineProvider.Current?.StartStripExecution(instruction);
        }
    }

    BlockView IBlockDragInitiator.InitiateInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData) =>
        InitiateInstructionDrag(worldPosition, instructionType, eventData)!;

    BlockView IBlockDragInitiator.InitiateParameterDrag(Vector3 worldPosition, ParameterType parameterType, PointerEventData? eventData) =>
        InitiateParameterDrag(worldPosition, parameterType, eventData)!;

    BlockView IBlockDragInitiator.InitiateCommentDrag(Vector3 worldPosition, PointerEventData? eventData) => InitiateCommentDrag(worldPosition, eventData)!;

    BlockView IBlockDragInitiator.InitiateGhostInstructionDrag(Vector3 worldPosition, InstructionType instructionType, PointerEventData? eventData) =>
        InitiateGhostInstructionDrag(worldPosition, instructionType, eventData)!;

    public BlockView? InitiateInstructionDrag(Vector3 position, InstructionType instructionType, PointerEventData? eventData)
    {
        var block = CreateInstructionBlock(instructionType, logLine: true);
        if (block?.InstructionView is { } container) InitiateItemDrag(position, container.GameObject, block, eventData, heldByItsGrip: true);
        else Log.Error("Tried to initiate instruction block but failed");
        return block;
    }

    /// <summary>A block like a dragged-out one, without a drag: the drag hint's demonstration block.</summary>
    public BlockView? InitiateGhostInstructionDrag(Vector3 position, InstructionType instructionType, PointerEventData? eventData)
    {
        var block = CreateInstructionBlock(instructionType, logLine: false);
        block?.SetPositionInstantly(new Vector2(position.X, position.Y));
        return block;
    }

    public BlockView? InitiateParameterDrag(Vector3 position, ParameterType parameterType, PointerEventData? eventData)
    {
        CanvasAnalytics.BlockAdd(parameterType.ToString());
        var view = Canvas?.ParameterBlockViewFactory.CreateParameterBlockView(ParameterFactory.Instance.CreateParameter(parameterType));
        if (view is null || Canvas is null)
        {
            Log.Error("Tried to initiate parameter block but failed");
            return null;
        }

        Canvas.AddToContent(view);
        InitiateItemDrag(position, view.GameObject, view, eventData, heldByItsGrip: true);
        return view;
    }

    public BlockView? InitiateCommentDrag(Vector3 position, PointerEventData? eventData)
    {
        CanvasAnalytics.BlockAdd("Comment");
        if (Canvas?.CommentBlockViewFactory.CreateCommentBlockView() is not { } comment)
        {
            Log.Error("Tried to initiate comment block but failed");
            return null;
        }

        Canvas.AddToContent(comment);
        InitiateItemDrag(position, comment.GameObject, comment, eventData, heldByItsGrip: true);
        return comment;
    }

    /// <summary>
    /// Puts the block under the pointer and makes it the target of the running gesture. The pointer's place on the
    /// canvas is taken through the canvas's camera, whatever plane the palette that passed the position lies on.
    /// </summary>
    public void InitiateItemDrag(Vector3 position, GameObject? newObject, BlockView blockView, PointerEventData? eventData) =>
        InitiateItemDrag(position, newObject, blockView, eventData, heldByItsGrip: false);

    private void InitiateItemDrag(Vector3 position, GameObject? newObject, BlockView blockView, PointerEventData? eventData, bool heldByItsGrip)
    {
        if (newObject is null || !newObject.IsAlive) return;
        if (eventData is not null && Engine.Rendering.Camera.Main is { } camera) position = camera.ScreenToWorldPoint(new Vector3(eventData.Position, 0f));
        blockView.SetPositionInstantly(new Vector2(position.X, position.Y));
        if (heldByItsGrip)
        {
            // The view may stand off its container's origin: the grip is the view's, the move its container's.
            var standOff = blockView.RectTransform.Position - blockView.Transform().RectTransform.Position;
            var pivot = NewBlockGrip.PivotFor(blockView, position);
            blockView.SetPositionInstantly(new Vector2(pivot.X - standOff.X, pivot.Y - standOff.Y));
        }

        if (eventData is null) return;
        if (PaletteScrollArea is { IsAlive: true } palette) ExecuteEvents.Execute(palette, eventData, ExecuteEvents.EndDragHandler);
        var target = blockView.GameObject;
        // The new block takes the gesture over where the finger is now: its grip is measured from here.
        eventData.PressPosition = eventData.Position;
        eventData.Dragging = true;
        eventData.PointerDrag = target;
        eventData.PointerPress = target;
        eventData.PointerEnter = target;
        EventSystem.Current.SetSelectedGameObject(target, eventData);
        ExecuteEvents.Execute(target, eventData, ExecuteEvents.PointerDownHandler);
        ExecuteEvents.Execute(target, eventData, ExecuteEvents.BeginDragHandler);
    }

    /// <summary>The instruction's container under the content and its block in it.</summary>
    public void CreateInstructionViewFromInstructionType(InstructionType instructionType, out InstructionView? instructionView, out InstructionBlockView? instructionBlockView)
    {
        instructionView = null;
        instructionBlockView = null;
        if (Canvas is null) return;
        instructionView = Canvas.InstructionViewFactory.CreateView(instructionType);
        instructionBlockView = Canvas.InstructionBlockViewFactory.CreateInstructionBlockView(instructionView, instructionType, true);
        instructionView.GameObject.SetParent(Canvas.Canvas.Content, worldPositionStays: false);
    }

    private InstructionBlockView? CreateInstructionBlock(InstructionType instructionType, bool logLine)
    {
        var definitions = InstructionFactory.Instance.InstructionTypeDefinitions;
        if (definitions is not null && definitions.ContainsKey(instructionType)) CanvasAnalytics.BlockAdd(instructionType.ToString());
        CreateInstructionViewFromInstructionType(instructionType, out _, out var block);
        if (block?.Instruction is not { } instruction) return block;
        var definition = instruction.InstructionTypeDefinition;
        if (logLine)
            Log.Debug("The instruction block has type: " + instructionType + " and instruction " + definition.GetType().Name + " needs default parameter? " + (definition.AttachDefaultParameter ? "True" : "False"));
        if (definition.AttachDefaultParameter && instruction.Parameter is Parameter parameter)
        {
            instruction.ChangeParameter(null);
            Canvas!.InstructionBlockViewFactory.AttachDefaultParameterView(instruction, parameter);
            CanvasAnalytics.BlockAdd(parameter.Type.ToString());
        }

        return block;
    }
}

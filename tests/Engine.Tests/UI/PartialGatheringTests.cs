/*
 * Builds one scene of nested blocks, lets the screen gather it, applies a named change and runs a
 * frame. The layers the renderer kept and the commands it drew are then compared with those of a
 * new UiCollector, which has nothing to take over. A second, fixed change follows in every case,
 * so that a gathering which itself reused parts is used as a source too. The comparison must come
 * straight after a frame, since the new collector sees the scene as it is now and the renderer's
 * layers date from the last frame.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// After a change the screen gathers again only the subtrees that changed and takes the others over from the last
/// gathering: what it gathers, and the picture it draws from that, must be what a gathering of the whole scene
/// from nothing makes, whatever changed parent, place, switch or group, and however deep in a strip.
/// </summary>
public sealed class PartialGatheringTests : UiTest
{
    private readonly Canvas canvas;
    /// <summary>
    /// Parent of strips 0 and 1 and of the two special parents, so strips can be reordered among
    /// siblings or moved between parents without leaving the canvas.
    /// </summary>
    private readonly GameObject content;
    /// <summary>
    /// Its group halves the alpha of strip 2, a value inherited from above that must be right after
    /// a strip moves in.
    /// </summary>
    private readonly GameObject faded;
    /// <summary>
    /// Its mask clips strip 3, so moving that strip out must also remove the clip from its items.
    /// </summary>
    private readonly GameObject clipped;
    /// <summary>
    /// Indexed by strip and then by depth: strips[1][2] is the third block of strip 1, with
    /// strips[1][3] as its child. A change to one block therefore carries all deeper blocks of that
    /// strip with it.
    /// </summary>
    private readonly List<List<GameObject>> strips = [];

    public PartialGatheringTests()
    {
        canvas = MakeCanvas();
        content = MakeRect("Content", canvas.GameObject, 0, 0, 1280, 800);
        faded = MakeRect("Faded", content, 0, 0, 1280, 800);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        clipped = MakeRect("Clipped", content, 0, 0, 1280, 800);
        clipped.AddComponent<RectMask2D>();
        // Strips as the canvas nests blocks: each block holds its label and the next block.
        foreach (var (parent, row) in new[] { (content, 0), (content, 1), (faded, 2), (clipped, 3) })
        {
            var strip = new List<GameObject>();
            var at = parent;
            for (var b = 0; b < 4; b++)
            {
                // The first block of each strip is placed in the parent, and each later one 110 to
                // the right of the block that holds it, so the four start at x 100, 210, 320 and
                // 430. Rows start at y 600, 450, 300 and 150. The numbered names tell items apart
                // in Describe, and Label looks its object up by them.
                var block = MakeImage($"Block {row}.{b}", at, b == 0 ? 100 : 110, b == 0 ? 600 - row * 150 : 0, 100, 60, new Color(0.2f * b, 0.3f, 1f - 0.2f * row, 1f)).GameObject;
                MakeImage($"Label {row}.{b}", block, 10, 10, 40, 20, Color.White);
                strip.Add(block);
                at = block;
            }

            strips.Add(strip);
        }

        // The changes must meet a scene that has already been gathered, or there would be nothing
        // to take over.
        Engine.RunFrames(2);
    }

    public static TheoryData<string> Changes => new()
    {
        "a strip's tail joins the end of another strip",
        "a strip goes last among its siblings",
        "a strip goes first among its siblings",
        "a strip moves under the group",
        "a strip moves out from under the mask",
        "a block in the middle of a strip is switched off",
        "a block switched off is switched on again",
        "a label's graphic is disabled",
        "a label's graphic is enabled again",
        "a strip is lifted above the rest and put back",
        "the group fades out",
        "the mask is switched off",
        "a graphic is added deep in a strip",
        "a block in the middle of a strip is destroyed",
        "a strip is switched off while it is lifted",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AfterAChangeTheScreenGathersAndDrawsWhatAGatheringFromNothingDoes(string change)
    {
        Apply(change);
        Engine.RunFrame();

        AssertAsFromNothing();
        // And once more from what this gathering took over.
        strips[1][1].RectTransform.AnchoredPosition += new System.Numerics.Vector2(5f, 0f);
        // Both objects of this second change outlive every first change: the only destruction
        // starts at strips[1][2], below strips[1][1].
        strips[0][0].SetAsLastSibling();
        Engine.RunFrame();
        AssertAsFromNothing();
    }

    /// <summary>
    /// Every text in Changes needs a case with exactly the same wording; a text without one would
    /// leave the scene as it was. Cases that undo something run a frame in between, so that the
    /// intermediate state is gathered as well.
    /// </summary>
    private void Apply(string change)
    {
        switch (change)
        {
            case "a strip's tail joins the end of another strip":
                // Takes strips[0][3] along, so strip 1 becomes six blocks deep. Keeping the world
                // position changes the order and nesting but not the place on the screen.
                strips[0][2].SetParent(strips[1][3], worldPositionStays: true);
                break;
            case "a strip goes last among its siblings":
                strips[0][0].SetAsLastSibling();
                break;
            case "a strip goes first among its siblings":
                strips[1][0].SetAsFirstSibling();
                break;
            case "a strip moves under the group":
                strips[1][0].SetParent(faded, worldPositionStays: true);
                break;
            case "a strip moves out from under the mask":
                strips[3][0].SetParent(content, worldPositionStays: true);
                break;
            case "a block in the middle of a strip is switched off":
                strips[1][1].SetActive(false);
                break;
            case "a block switched off is switched on again":
                strips[1][1].SetActive(false);
                // Without this frame the two switches would cancel out before the screen gathered
                // anything.
                Engine.RunFrame();
                strips[1][1].SetActive(true);
                break;
            case "a label's graphic is disabled":
                Label(2, 2).Enabled = false;
                break;
            case "a label's graphic is enabled again":
                Label(2, 2).Enabled = false;
                Engine.RunFrame();
                Label(2, 2).Enabled = true;
                break;
            case "a strip is lifted above the rest and put back":
                // A canvas of its own with overriding order takes the block and its descendants
                // out of the main canvas's layer into a separate one.
                var layer = strips[0][1].AddComponent<Canvas>();
                layer.OverrideSorting = true;
                layer.SortingOrder = 5;
                Engine.RunFrame();
                // Moved while lifted, so the separate layer has to be brought up to date before it
                // is dissolved.
                strips[0][1].RectTransform.AnchoredPosition += new System.Numerics.Vector2(0f, -40f);
                Engine.RunFrame();
                // The lift ends and the parent changes within one frame: the blocks return to the
                // main canvas at a place they did not have before.
                layer.Enabled = false;
                strips[0][1].SetParent(strips[1][3], worldPositionStays: true);
                break;
            case "the group fades out":
                faded.GetComponent<CanvasGroup>()!.Alpha = 0f;
                break;
            case "the mask is switched off":
                clipped.GetComponent<RectMask2D>()!.Enabled = false;
                break;
            case "a graphic is added deep in a strip":
                MakeImage("Added", strips[3][3], 5, 5, 20, 20, new Color(1f, 1f, 0f, 1f));
                break;
            case "a block in the middle of a strip is destroyed":
                EngineObject.Destroy(strips[1][2]);
                break;
            case "a strip is switched off while it is lifted":
                var lifted = strips[2][0].AddComponent<Canvas>();
                lifted.OverrideSorting = true;
                Engine.RunFrame();
                // The strip's own layer has to vanish, and its blocks must not reappear in the
                // main canvas's layer.
                strips[2][0].SetActive(false);
                break;
        }
    }

    private Image Label(int strip, int block) => strips[strip][block].FindChild($"Label {strip}.{block}")!.GetComponent<Image>()!;

    /// <summary>The layers the screen gathered are those a fresh gathering makes, item by item and span by span, and the frame draws what they draw.</summary>
    private void AssertAsFromNothing()
    {
        // A new collector holds no earlier result, so it has to walk the whole scene.
        var fresh = new UiCollector();
        fresh.Collect(Engine.Runtime);
        var kept = Engine.Runtime.Renderer.Commands.Layers;
        Assert.Equal(Describe(fresh.Layers), Describe(kept));
        var list = new DrawList(Engine.Runtime.Screen.Width, Engine.Runtime.Screen.Height, Color.Clear);
        foreach (var layer in fresh.Layers) DrawCommandBuilder.EmitCanvas(list, layer, layer.Canvas!.WorldToScreen);
        // The frame's commands are expected in their culled form, so the list built here needs the
        // same step before the two can be equal.
        new DrawCuller().Cull(list);
        Assert.Equal(list.Commands, Engine.Runtime.Renderer.LastFrame!.Commands);
    }

    /// <summary>
    /// Turns layers into lines of text, so that a failed comparison names the item or span that
    /// differs. The spans are listed too because they record which stretch of items belongs to
    /// which node, and wrong bounds could stay unseen while the items still match.
    /// </summary>
    private static List<string> Describe(IReadOnlyList<RenderLayer> layers) =>
    [
        .. layers.SelectMany(layer => layer.Items.Select(item =>
                $"{layer.Canvas?.GameObject.Name} {layer.SortingOrder}: {item.Kind} {item.Graphic?.GameObject.Name} {item.Mask?.GameObject.Name} {item.Alpha} {item.BlocksRaycasts} [{string.Join(",", item.Clips.Select(c => c.GameObject.Name))}]")
            .Concat(layer.Spans.Select((span, i) => $"{layer.Canvas?.GameObject.Name} span {i}: {span.Node.Name} {span.Start}-{span.End} next {span.Next} at {span.Index}"))),
    ];
}

/*
 * Builds a comment bubble from its template in one call: copy, initialise, give it its resting and
 * lifted sprites, then size it.
 */
using Engine;
using Managers;

namespace Views;

/// <summary>Makes comment bubbles, half as large again as their template.</summary>
public sealed class CommentBlockViewFactory : Manager
{
    public Template CommentBlockViewTemplate { get; set; } = CanvasTemplates.CommentBlock;

    public override void Initialize()
    {
    }

    public CommentBlockView CreateCommentBlockView()
    {
        var copy = Instantiate(CommentBlockViewTemplate);
        copy.Name = "CommentBV";
        var view = copy.GetComponent<CommentBlockView>()!;
        view.Initialize();
        view.BackgroundImageSprite = CanvasSprites.Load(BlockSpriteNames.CommentBackground);
        view.BackgroundLiftUpImageSprite = CanvasSprites.Load(BlockSpriteNames.CommentLiftup);
        view.CurrentBackgroundSprite = view.BackgroundImageSprite;
        // The size this leaves becomes the bubble's smallest; before it, FitToText returns without
        // resizing anything.
        view.SetBackgroundSize();
        return view;
    }
}

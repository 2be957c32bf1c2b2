/*
 * Look first gathers the visible words and named pictures from the draw list, then goes through
 * the buttons of each frame and compares boxes. Button boxes come from the layout and drawn boxes
 * from the commands, so both are brought into screen pixels with y up before they meet in Box.
 * Faults are added to the caller's list, and the returned count lets the caller tell a clean
 * result from one where no button was looked at.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI;

namespace App.Tests.Core.Shell;

/// <summary>
/// Finds the buttons of the dialogs on the screen that stand outside their dialog's frame, or that the screen shows
/// with neither a word nor a picture on them, by the frame's draw commands.
/// </summary>
public static class DialogAnswersLook
{
    /// <summary>
    /// Half a pixel of tolerance on each side, so rounding in the transforms raises no fault: an
    /// edge 0.4 outside still counts as inside.
    /// </summary>
    private const float Slack = 0.5f;

    /// <summary>Button faces that say nothing by themselves: a word or an icon must stand on them.</summary>
    private static readonly HashSet<string> PlainFaces = new(StringComparer.Ordinal)
    {
        Consts.ImageName.GenericDialogAcceptButton,
        Consts.ImageName.GenericDialogCancelButton,
        Consts.ImageName.GenericDialogGreenAcceptButton,
        Consts.ImageName.GenericDialogBackground,
        "Rectangle",
        "Rectangle 3",
    };

    /// <summary>Adds one line per fault of every shown button of every frame (<paramref name="frames"/>); returns the buttons looked at.</summary>
    public static int Look(IEnumerable<GameObject> frames, DrawList drawn, List<string> found, string where)
    {
        var looked = 0;
        var words = new List<(Box Box, string Text)>();
        var pictures = new List<(Box Box, string Name)>();
        foreach (var command in drawn.Commands)
        {
            switch (command)
            {
                // Fully transparent or blank text does not count as a word, since nobody could
                // read it.
                case TextCommand { Color.A: > 0 } text when text.Lines.Any(l => !string.IsNullOrWhiteSpace(l.Text)):
                    words.Add((Box.Of(text.Transform, text.Width, text.Height, drawn.Height), string.Concat(text.Lines.Select(l => l.Text))));
                    break;
                // A quad without a source has no name to match against a button's sprites, so it
                // is passed over.
                case QuadCommand { Color.A: > 0, Source: { } source } quad:
                    pictures.Add((Box.Of(quad.Transform, quad.Width, quad.Height, drawn.Height), source.Name));
                    break;
            }
        }
        foreach (var frame in frames)
        {
            var outline = Box.Of(frame.RectTransform);
            foreach (var button in frame.GetComponentsInChildren<Button>())
            {
                // A frame inside another is searched from both. Only the nearest frame claims a
                // button, so it is neither counted twice nor measured against the wrong outline.
                if (!button.IsActiveAndEnabled || NearestFrame(button.GameObject, frame) != frame) continue;
                looked++;
                var box = Box.Of(button.RectTransform);
                var name = where + ": " + frame.Name + "/" + button.GameObject.Name;
                if (!outline.Holds(box)) found.Add($"{name} stands at {box} outside its dialog at {outline}");
                // Names of the sprites on the button's own images. They keep a picture that merely
                // lies over the button, but belongs to something else, from passing as its icon.
                var faces = new HashSet<string>(button.GameObject.GetComponentsInChildren<Image>().Where(i => i.Sprite is not null).Select(i => i.Sprite!.Name), StringComparer.Ordinal);
                // Tests the middle and not the whole box, because a text box may be wider than its
                // button: one from -10 to 110 on a button from 0 to 100 has its middle at 50 and
                // counts.
                var word = words.Any(w => box.Holds(w.Box.Middle));
                var picture = pictures.Any(p => box.Holds(p.Box.Middle) && faces.Contains(p.Name) && !PlainFaces.Contains(p.Name));
                if (!word && !picture) found.Add($"{name} at {box} shows neither a word nor a picture");
            }
        }
        return looked;
    }

    private static GameObject? NearestFrame(GameObject button, GameObject outer)
    {
        // Starts at the parent, so a panel on the button itself is not taken for its frame. The
        // outer frame also ends the climb, whether or not it has a DialogPanel.
        for (var o = button.Parent; o is not null; o = o.Parent)
            if (o == outer || o.GetComponent<DialogPanel>() is not null) return o;
        return null;
    }

    /// <summary>A rectangle in screen pixels, y up.</summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        public Vector2 Middle => new((Left + Right) / 2f, (Bottom + Top) / 2f);

        public bool Holds(Vector2 point) => point.X >= Left - Slack && point.X <= Right + Slack && point.Y >= Bottom - Slack && point.Y <= Top + Slack;

        public bool Holds(Box other) => other.Left >= Left - Slack && other.Right <= Right + Slack && other.Bottom >= Bottom - Slack && other.Top <= Top + Slack;

        /// <summary>
        /// Whole pixels only, so a fault just over the tolerance can print two equal edges.
        /// </summary>
        public override string ToString() => $"({Left:0},{Bottom:0})-({Right:0},{Top:0})";

        public static Box Of(RectTransform rect)
        {
            var camera = RectTransformUtility.CameraFor(rect.GameObject);
            var corners = rect.GetWorldCorners().Select(c => RectTransformUtility.WorldToScreenPoint(camera, c)).ToList();
            // The smallest and largest corners give an upright box around the rectangle, even when
            // it is turned or flipped.
            return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }

        public static Box Of(DrawTransform transform, float width, float height, int pictureHeight)
        {
            var corners = new[] { Vector2.Zero, new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) }
                .Select(c => transform.Apply(c)).Select(c => new Vector2(c.X, pictureHeight - c.Y)).ToList();
            return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }
    }
}

/*
 * Lets the pupil pick a light colour by writing a button's name into the block's parameter. Init
 * loads the sprite pairs and makes one button per colour; ShowPanel marks the button that matches
 * the stored value, and ButtonClicked stores a new value and moves the mark. The two sprite lists
 * and the button list share one index, so their order must stay the same.
 */
using System.Globalization;
using Engine;
using Engine.Sprites;
using Engine.UI;
using Views;

namespace UI;

/// <summary>The light block's colour palette: eleven buttons named "0" to "10"; the one matching the block's value shows pushed.</summary>
public sealed class ColorKeyboardPanel : InputPanel
{
    private readonly List<Sprite?> normalColors = [];
    private readonly List<Sprite?> pushedColors = [];
    private readonly List<(Button Button, Image Image)> buttonImages = [];

    public Template? ButtonTemplate { get; set; }

    public GameObject? Content { get; set; }

    public IReadOnlyList<(Button Button, Image Image)> Buttons => buttonImages;

    public void Init()
    {
        normalColors.Clear();
        pushedColors.Clear();
        for (var i = 0; i < LightColors.Count; i++)
        {
            normalColors.Add(CanvasSprites.Load(LightColors.NormalSprite(i)));
            pushedColors.Add(CanvasSprites.Load(LightColors.PushedSprite(i)));
        }

        // Without a template or a parent the sprites are loaded but no buttons are made.
        if (ButtonTemplate is null || Content is null) return;
        for (var i = 0; i < normalColors.Count; i++)
        {
            var copy = Instantiate(ButtonTemplate, Content);
            var name = i.ToString(CultureInfo.InvariantCulture);
            copy.Name = name;
            var button = copy.GetComponent<Button>()!;
            var image = copy.GetComponent<Image>()!;
            image.Sprite = normalColors[i];
            if (copy.GetComponentInChildren<Text>() is { } label) label.Content = name;
            buttonImages.Add((button, image));
            button.OnClick.AddListener(() => ButtonClicked(button));
        }
    }

    public void ButtonClicked(Button buttonSelected)
    {
        if (ActiveParameterView?.Parameter is not { } parameter) return;
        // The button's name is the value itself: the fourth button, index 3, stores "3".
        parameter.Value = buttonSelected.GameObject.Name;
        MarkPushed(b => b == buttonSelected);
    }

    public override void ShowPanel(ParameterBlockView? parameterView)
    {
        base.ShowPanel(parameterView);
        var value = parameterView?.Parameter.Value;
        // A null value, or one such as "11" that no button bears, leaves all buttons in their
        // normal look.
        MarkPushed(b => b.GameObject.Name == value);
    }

    public override bool HidePanel()
    {
        base.HidePanel();
        // With the view cleared, a late ButtonClicked returns early and cannot write into the
        // block edited last.
        ActiveParameterView = null;
        return true;
    }

    private void MarkPushed(Func<Button, bool> pushed)
    {
        for (var i = 0; i < buttonImages.Count; i++)
        {
            var (button, image) = buttonImages[i];
            image.Sprite = pushed(button) ? pushedColors[i] : normalColors[i];
        }
    }
}

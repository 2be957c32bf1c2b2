using Engine.UI;

/// <summary>A field's label shows what is being typed as it shows the text once typed: Arabic shaped, read from the right and aligned there.</summary>
public sealed class CompensatedLabel : ILabelForm
{
    public static CompensatedLabel Instance { get; } = new();

    public void Show(Text label, string text)
    {
        var shown = LanguageManager.CompensateLeftToRight(text);
        label.Content = shown.Value ?? string.Empty;
        LanguageManager.ConfigureTextAlignment(label, shown);
    }
}

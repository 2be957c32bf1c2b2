namespace Engine.UI;

/// <summary>Puts a field's text into its label in the form the app shows such text in (right-to-left text shaped and aligned).</summary>
public interface ILabelForm
{
    void Show(Text label, string text);
}

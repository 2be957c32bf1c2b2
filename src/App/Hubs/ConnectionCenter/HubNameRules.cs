using System.Text;

namespace UI;

/// <summary>
/// What a typed hub name becomes before it goes to the hub: a blank name keeps the one from before the
/// editing, control characters are dropped, the name is cut to what the name field allows and keeps no blank at its
/// end (one shows nowhere, yet makes the hub's name differ; a cut often leaves one).
/// </summary>
public static class HubNameRules
{
    /// <summary>The name field's limit; the hub itself stores no more.</summary>
    public const int MaxLength = 20;

    public static string Clean(string? typed, string? original, out string? problem)
    {
        problem = null;
        var value = typed ?? string.Empty;
        if (value.Any(char.IsControl))
        {
            value = new string(value.Where(c => !char.IsControl(c)).ToArray());
            problem = "control characters removed";
        }
        if (value.Trim().Length == 0) return original ?? string.Empty;
        if (value.Length > MaxLength)
        {
            value = CutAtTextElement(value, MaxLength);
            problem = problem is null ? $"cut to {MaxLength} characters" : problem + $", cut to {MaxLength} characters";
        }
        return value.TrimEnd();
    }

    /// <summary>How much of the field a name takes, as "12/20": the field shows where it stops taking letters.</summary>
    public static string LengthShown(string? typed) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Math.Min((typed ?? string.Empty).Length, MaxLength)}/{MaxLength}");

    public static bool IsFull(string? typed) => (typed ?? string.Empty).Length >= MaxLength;

    // A cut never splits a surrogate pair or a combining sequence.
    private static string CutAtTextElement(string value, int length)
    {
        var builder = new StringBuilder();
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(value);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (builder.Length + element.Length > length) break;
            builder.Append(element);
        }
        return builder.ToString();
    }
}

namespace Engine.Text;

/// <summary>A font family by name; characters it lacks come from the fallback fonts (see <see cref="FontLibrary"/>).</summary>
public sealed class Font
{
    public const string DefaultFamily = "DejaVu Sans";

    public Font(string family) => Family = string.IsNullOrWhiteSpace(family) ? DefaultFamily : family;

    public static Font Default { get; } = new(DefaultFamily);

    public string Family { get; }

    public override string ToString() => $"Font({Family})";
}

namespace Engine;

/// <summary>
/// The tags a runtime's objects carry, each kept once, so an object holds a two-byte number in place of a
/// reference. An object starts with "Untagged", number 0.
/// </summary>
internal sealed class TagTable
{
    public const ushort Untagged = 0;
    // A null tag is allowed, as any string property allows it.
    private const ushort NoTag = ushort.MaxValue;
    private readonly List<string> tags = ["Untagged"];
    private readonly Dictionary<string, ushort> numbers = new(StringComparer.Ordinal) { ["Untagged"] = Untagged };

    public string? this[ushort number] => number == NoTag ? null : tags[number];

    public ushort NumberOf(string? tag)
    {
        if (tag is null) return NoTag;
        if (numbers.TryGetValue(tag, out var number)) return number;
        if (tags.Count == NoTag) throw new InvalidOperationException($"No room for a tag beyond {NoTag} different ones");
        number = (ushort)tags.Count;
        tags.Add(tag);
        numbers.Add(tag, number);
        return number;
    }
}

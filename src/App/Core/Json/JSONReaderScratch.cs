/// <summary>
/// The lists the reader gathers a container's contents in, one set per nesting level, kept by each
/// thread from text to text so that reading allocates only the tree it returns.
/// </summary>
internal sealed class JSONReaderScratch
{
    // A level that once held a huge container gives its room back instead of keeping it for the thread's life.
    private const int KeptCapacity = 4096;

    [ThreadStatic]
    private static JSONReaderScratch? current;

    private readonly List<List<JSONNode>> items = [];
    private readonly List<List<KeyValuePair<string, JSONNode>>> pairs = [];

    public static JSONReaderScratch ForThisThread() => current ??= new JSONReaderScratch();

    /// <summary>An empty list for the elements of an array at this level.</summary>
    public List<JSONNode> ItemsAt(int depth)
    {
        while (items.Count <= depth) items.Add([]);
        var list = items[depth];
        if (list.Capacity > KeptCapacity) items[depth] = list = [];

        // A text that failed part way leaves its levels as they were.
        list.Clear();
        return list;
    }

    /// <summary>An empty list for the pairs of an object at this level.</summary>
    public List<KeyValuePair<string, JSONNode>> PairsAt(int depth)
    {
        while (pairs.Count <= depth) pairs.Add([]);
        var list = pairs[depth];
        if (list.Capacity > KeptCapacity) pairs[depth] = list = [];
        list.Clear();
        return list;
    }
}

namespace Fuzz.ClassDay;

/// <summary>
/// The random numbers of one step of the day, from the day's seed and the step's number alone: what one step met
/// (a slower host, a text that was or was not drawn) never shifts the choices of the steps after it.
/// </summary>
internal static class DaySeed
{
    /// <summary>The actions' own numbers.</summary>
    public const int Actions = 0;

    /// <summary>The way back's choice of a project to open.</summary>
    public const int WaysBack = 1;

    public static Random For(int seed, int number, int stream)
    {
        // SplitMix64's finaliser: neighbouring numbers give unrelated seeds.
        var z = unchecked(((ulong)(uint)seed << 32) ^ ((ulong)(uint)number * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)stream << 56));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return new Random((int)(z & 0x7FFFFFFF));
    }
}

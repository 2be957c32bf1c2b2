namespace Fuzz.ClassDay;

/// <summary>A promise of the app found broken during a class day: which one, and what was seen.</summary>
public sealed class DayFault(string invariant, string seen) : Exception(invariant + ": " + seen)
{
    public string Invariant { get; } = invariant;
}

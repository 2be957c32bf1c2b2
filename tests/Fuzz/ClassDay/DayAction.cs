namespace Fuzz.ClassDay;

/// <summary>One kind of thing a pupil does, how often against the others, and how; it returns what it did, for the journal.</summary>
internal sealed record DayAction(string Kind, int Weight, Func<DayContext, Task<string>> Perform);

/*
 * Finds the concrete FuzzTarget subclasses by reflection and creates new instances on each call,
 * sorted ordinally by Kind so that the order does not depend on reflection.
 */
namespace Fuzz.Campaign;

/// <summary>Every input kind of this assembly, by name.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<FuzzTarget> All() =>
        typeof(FuzzTarget).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(FuzzTarget)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            .Select(type => (FuzzTarget)Activator.CreateInstance(type)!)
            .OrderBy(target => target.Kind, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name throws.
    /// </summary>
    public static FuzzTarget Named(string kind) =>
        All().FirstOrDefault(target => target.Kind == kind) ?? throw new ArgumentException($"No input kind named '{kind}'.", nameof(kind));
}

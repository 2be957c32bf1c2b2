namespace Fuzz.Campaign;

/// <summary>
/// One kind of outside input. A subclass in this assembly with a public constructor without arguments is found
/// and run by every campaign; nothing else needs to change to add a kind.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>The kind's name in tables and test names.</summary>
    public abstract string Kind { get; }

    /// <summary>Valid inputs of the kind, which the default generator mutates.</summary>
    protected abstract IReadOnlyList<byte[]> Samples { get; }

    /// <summary>
    /// How long one input may take before it counts as a hang: a guard against a loop that never ends, well past what
    /// a loaded machine takes for the slowest input, so load slows a run and does not fail it.
    /// </summary>
    public virtual TimeSpan TimeBound => TimeSpan.FromMinutes(1);

    /// <summary>One bad input, made only from <paramref name="random"/> so that its seed reproduces it.</summary>
    public virtual byte[] Generate(Random random) => Mutator.Mutate(random, Samples[random.Next(Samples.Count)]);

    /// <summary>Once per run, before the first input: stored files go into the workspace's stored folder.</summary>
    public virtual void Prepare(FuzzWorkspace workspace)
    {
    }

    /// <summary>
    /// Hands one input to the code under test. Returns for a clean result or the kind's documented error (caught
    /// here); anything thrown out of it, or an error logged that only a fault explains, counts as unexpected.
    /// </summary>
    public abstract void Feed(byte[] input, FuzzWorkspace workspace);

    /// <summary>Once per run, after the last input.</summary>
    public virtual void Finish(FuzzWorkspace workspace)
    {
    }

    /// <summary>Whether a file below the stored folder must stay unchanged; a kind's own output folders say no.</summary>
    public virtual bool IsStoredFile(string relativePath) => true;

    protected static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}

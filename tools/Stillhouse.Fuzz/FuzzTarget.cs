namespace Stillhouse.Fuzz;

/// <summary>
/// One kind of file the game reads. A worker gets its own <see cref="Workspace"/>; each variant is the text of one of
/// the <see cref="Seeds"/>, mutated, and runs through the real loader and a few headless frames.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>Headless frames a variant that loads is run for.</summary>
    public const int Frames = 5;

    public abstract string Name { get; }

    /// <summary>The files the variants start from: a name for messages and the original text.</summary>
    public abstract IReadOnlyList<(string Name, string Text)> Seeds(Workspace workspace);

    /// <summary>Makes one variant of a seed's text.</summary>
    public virtual string Mutate(Mutator mutator, string seed) => mutator.Mutate(seed);

    /// <summary>Fixed cases run once in every run of the target, besides the mutated variants (the file replaced by a pipe, a full disk).</summary>
    public virtual IReadOnlyList<string> Cases => [];

    /// <summary>Runs the fixed case <paramref name="name"/> of <see cref="Cases"/>; exceptions that escape count as crashes.</summary>
    public virtual Outcome RunCase(Workspace workspace, string seed, string name) => throw new ArgumentException($"{Name} has no case '{name}'", nameof(name));

    /// <summary>Runs one variant of seed <paramref name="seed"/> and says what happened; exceptions that escape count as crashes.</summary>
    public abstract Outcome Run(Workspace workspace, string seed, string variant, IReadOnlyList<(string Name, string Text)> extraFiles);
}

namespace Stillhouse.Game.Tests.Ads;

/// <summary>Tests that touch the shared <c>Tillbrook.Instance</c> run one at a time and apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TillbrookCollection
{
    public const string Name = "Tillbrook.Instance";
}

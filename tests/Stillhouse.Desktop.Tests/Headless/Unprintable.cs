namespace Stillhouse.Desktop.Tests.Headless;

/// <summary>A value whose text cannot be made, as a careless game type might be.</summary>
public sealed class Unprintable
{
    public override string ToString() => throw new InvalidOperationException("no text");
}

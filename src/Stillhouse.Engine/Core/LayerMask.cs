namespace Stillhouse.Engine.Core;

/// <summary>A set of the layers 0 to 31, written in data as a list of layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }
}

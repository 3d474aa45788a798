namespace Stillhouse.Bench;

/// <summary>
/// The goal of a measured benchmark method, which a <c>--check</c> run holds its figures to: a median in
/// milliseconds, a ratio of its median to the baseline's of the same run, and the bytes it may allocate per call.
/// A goal left at its default is not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GoalAttribute : Attribute
{
    public double MedianMilliseconds { get; set; } = double.NaN;

    public double RatioToBaseline { get; set; } = double.NaN;

    public long AllocatedBytes { get; set; } = -1;
}

namespace Stillhouse.Engine.Navigation;

/// <summary>
/// What the walkable surface is built for: the agent's radius and height (metres), the highest step it climbs
/// (metres), the steepest slope it walks (degrees) and the size of one surface cell (metres).
/// </summary>
public readonly record struct NavBuildSettings(float AgentRadius, float AgentHeight, float StepHeight, float MaxSlopeDegrees, float CellSize)
{
    public const float DefaultCellSize = 0.1f;

    /// <summary>The settings used when a scene has no agent: 0.35 m radius, 1.8 m height, 0.4 m step, 45°, 0.1 m cells.</summary>
    public static NavBuildSettings Default => new(0.35f, 1.8f, 0.4f, 45f, DefaultCellSize);

    /// <summary>The settings of an agent; the cell size is the default one.</summary>
    public static NavBuildSettings For(NavAgent agent) =>
        new(agent.Radius, agent.Height, agent.StepHeight, agent.MaxSlope, DefaultCellSize);
}

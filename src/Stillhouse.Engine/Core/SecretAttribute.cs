namespace Stillhouse.Engine.Core;

/// <summary>
/// Marks a member that holds a key or an account id: state dumps and logs show it masked, never in the clear.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute
{
    /// <summary>What a secret value is shown as.</summary>
    public const string Mask = "***";
}

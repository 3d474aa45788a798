using Stillhouse.Engine.Core;

namespace Stillhouse.Game.Ads;

/// <summary>
/// Placeholder for the ads coordinator while it is built on its own branch: the level reaches it only
/// through <see cref="Instance"/>, which stays null until the real coordinator replaces this file.
/// </summary>
public sealed class Tillbrook : Component
{
    public static Tillbrook? Instance { get; internal set; }

    public void showInterstitial()
    {
    }
}

/*
 * Chooses how an Image applies its FillAmount; a new Image uses None.
 */
namespace Stillhouse.Engine.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Radial,
}

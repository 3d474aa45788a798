/*
 * Names the two settings Steady and Flicker; Steady is the zero default.
 */
namespace Stillhouse.Desktop.Tests.Headless;

public enum LampMode
{
    Steady,
    Flicker,
}

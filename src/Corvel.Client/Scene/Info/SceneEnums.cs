/*
 * Names the three weather states, off, on and waitOff.
 */
namespace Corvel.Core;

public enum SceneWeatherStatus
{
    off = 0,
    on = 1,
    waitOff = 2,
}

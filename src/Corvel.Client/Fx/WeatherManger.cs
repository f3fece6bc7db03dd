using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The dungeon's weather; follows the dungeon in and out.</summary>
public sealed class WeatherManger
{
    private static WeatherManger? instance;

    public static WeatherManger Instance => instance ??= ResetRegistry.Made(new WeatherManger(), static () => instance = null);

    /// <summary>Whether a dungeon's weather is in force.</summary>
    public bool InDup { get; private set; }

    public void OnEnterDup() => InDup = true;

    public void OnLeaveDup() => InDup = false;

    public void Update() { }
}

/*
 * Runs a dungeon's weather from parallel arrays that OnEnterDup fills from the config tables and
 * PlayNext reads with one random index. Update picks again once the cool-down has run out, then
 * moves the live effect object to the player. PlayNext and OnLeaveDup both drop the old effect
 * through StopFx and pass a weather status to SceneInfoManager, so the effect object and the
 * scene's status change together.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The dungeon's weather: one of the dungeon's listed weathers picked at random, changed after the dungeon's
/// cool-down, kept on the own player, with lightning where the weather row asks for it.
/// </summary>
[Manager]
internal sealed partial class WeatherManger
{
    public const string NoneFx = "none";

    public int typeCount;
    public string?[]? weatherFxNames;
    public uint[]? sceneEffectArray;
    public float[]? scaleArray;
    public int weatherCDSec;
    public SceneObject? fxGo;
    public float lastPlayTime;

    private Random random = new();

    /// <summary>Whether a dungeon's weather is in force.</summary>
    public bool InDup { get; private set; }

    /// <summary>The entry the last change picked; -1 before any.</summary>
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>Replaces the random source of the weather pick (a fixed seed gives a repeatable order).</summary>
    public void SetRandom(Random source) => random = source ?? new Random();

    public void OnEnterDup()
    {
        InDup = true;
        var row = DupTable.GetDupConfigByID(CurrentDungeon.DupID);
        if (row == null) return;
        typeCount = 0;
        weatherFxNames = null;
        sceneEffectArray = null;
        scaleArray = null;
        CurrentIndex = -1;
        // The 60L factor keeps a large cool-down from wrapping before the cap: 5 becomes 300
        // seconds. With 0, Update makes no timed change and the first pick stays.
        weatherCDSec = (int)Math.Min(row.weatherCd * 60L, int.MaxValue);
        if (!string.IsNullOrEmpty(row.weather))
        {
            var parts = row.weather.Split(',');
            typeCount = parts.Length;
            weatherFxNames = new string?[typeCount];
            sceneEffectArray = new uint[typeCount];
            scaleArray = new float[typeCount];
            for (int i = 0; i < typeCount; i++)
            {
                // A skipped entry keeps its slot with a null name and zero values, so it still
                // takes part in the draw: "3,x" has two slots, and drawing the second shows no
                // effect and sets waitOff.
                if (!int.TryParse(parts[i].Trim(), out int id) || id <= 0) continue;
                var weather = DupTable.GetDupWeatherByID(id);
                if (weather == null) continue;
                var fx = SceneFxTable.GetSceneFxEContByID((int)weather.fx);
                if (fx == null) continue;
                weatherFxNames[i] = fx.name;
                sceneEffectArray[i] = weather.effects;
                // The table holds a percentage: 150 gives a scale of 1.5.
                scaleArray[i] = weather.adjustmentEffects / 100f;
            }
        }
        if (typeCount > 0) PlayNext();
    }

    public void OnLeaveDup()
    {
        InDup = false;
        StopFx();
        SceneInfoManager.Instance.SetWeatherStatus(SceneWeatherStatus.off, 1f);
    }

    public void Update()
    {
        if (weatherCDSec != 0 && typeCount > 0 && Clock.Time - lastPlayTime >= weatherCDSec) PlayNext();
        if (!fxGo.IsAlive()) return;
        var player = ActorManager.Instance.Player;
        fxGo!.Transform.Position = player != null ? player.Pos : Vector3.Zero;
    }

    private void PlayNext()
    {
        int index = random.Next(typeCount);
        CurrentIndex = index;
        StopFx();
        var name = weatherFxNames?[index];
        // A row without an effect object can still switch the scene status on below, as the two
        // are decided separately.
        if (!string.IsNullOrEmpty(name) && name != NoneFx)
            fxGo = EffectManager.Instance.CreateSkillEffect(name, 1, 0f, -1f);
        var scene = SceneInfoManager.Instance;
        if (sceneEffectArray == null) scene.SetWeatherStatus(SceneWeatherStatus.off, 1f);
        else if (sceneEffectArray[index] != 0) scene.SetWeatherStatus(SceneWeatherStatus.on, scaleArray![index]);
        else scene.SetWeatherStatus(SceneWeatherStatus.waitOff, 1f);
        // Restarted even when the pick shows nothing, so an empty slot also lasts a full
        // cool-down.
        lastPlayTime = Clock.Time;
    }

    private void StopFx()
    {
        if (fxGo.IsAlive()) EffectManager.Instance.StopEffect(fxGo);
        fxGo = null;
    }
}

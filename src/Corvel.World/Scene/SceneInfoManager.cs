/*
 * Pushes scene values into global shader properties. SceneResManager calls InitSceneInfo when the
 * scene's information has loaded, Update while the scene runs and OnLeaveScene at unload, after
 * which Update does nothing until the next record. Lightning runs on a frame counter:
 * LightningStep finds the stage the counter is in, writes the flash strength and counts on.
 * SetWeatherStatus changes the status but leaves the counter, so new lightning resumes where the
 * last stopped.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The scene shaders' global values: fog, follow colour, light correction and low-texture strength from the scene's
/// record, the character position every frame, and the 460-frame lightning cycle while the weather asks for it.
/// </summary>
[Manager]
internal sealed partial class SceneInfoManager
{
    public const string FogColorKey = "_FogColor";
    public const string FogStartKey = "_FogStart";
    public const string FogDampingKey = "_FogDamping";
    public const string LightCorrectionKey = "_LightCorrection";
    public const string FollowColorKey = "_FollowColor";
    public const string FollowEndKey = "_FollowEnd";
    public const string FollowDampingKey = "_FollowDamping";
    public const string LowTexIntensityKey = "_LowTexIntensity";
    public const string CharacterPosKey = "_CharacterPos";
    public const string LightningRateKey = "_LightningRate";

    public static readonly int[] LIGHTNING_STAGE_ARRAY = [0, 1, 1, 1, 1];
    /// <summary>
    /// Exclusive end frame of each stage, index for index with LIGHTNING_STAGE_ARRAY: 0 to 299 is
    /// dark, then flashes run 300 to 324, 325 to 349, 350 to 374 and 375 to 459.
    /// </summary>
    public static readonly int[] LIGHTNING_STAGE_FRAME = [300, 325, 350, 375, 460];

    private SceneInfo? sceneInfo;
    public SceneWeatherStatus weatherStatus;
    public int lightningFrame;
    public float lightningScale = 1f;

    public SceneInfo? CurrentSceneInfo => sceneInfo;

    public void InitSceneInfo(SceneInfo? info)
    {
        // Null keeps the former record and shader values.
        if (info == null) return;
        sceneInfo = info;
        Shader.SetGlobalColor(FogColorKey, info.fogColor.ToVector4());
        Shader.SetGlobalFloat(FogStartKey, info.fogStartDistance);
        Shader.SetGlobalFloat(FogDampingKey, info.fogDamping);
        Shader.SetGlobalVector(LightCorrectionKey, new Vector4(info.lightCorrection, 0f));
        Shader.SetGlobalColor(FollowColorKey, info.followColor.ToVector4());
        Shader.SetGlobalFloat(FollowEndKey, info.followEndDistance);
        Shader.SetGlobalFloat(FollowDampingKey, info.followDamping);
        Shader.SetGlobalFloat(LowTexIntensityKey, info.lowTexIntensity);
    }

    public void OnLeaveScene() => sceneInfo = null;

    public void SetWeatherStatus(SceneWeatherStatus status, float scale)
    {
        weatherStatus = status;
        lightningScale = scale;
        // Only off darkens at once; waitOff lets LightningStep play the flashes left in the cycle.
        if (status == SceneWeatherStatus.off) Shader.SetGlobalFloat(LightningRateKey, 0f);
    }

    public void Update()
    {
        if (sceneInfo == null) return;
        var who = ActorManager.Instance.Player ?? ActorManager.Instance.LastStoryActor;
        // With neither actor present, the last position stays in the shader.
        if (who != null) Shader.SetGlobalVector(CharacterPosKey, new Vector4(who.Pos, 0f));
        LightningStep();
    }

    private void LightningStep()
    {
        if (weatherStatus == SceneWeatherStatus.off) return;
        int stage = -1;
        for (int k = 0; k < LIGHTNING_STAGE_FRAME.Length; k++)
        {
            if (LIGHTNING_STAGE_FRAME[k] > lightningFrame)
            {
                stage = k;
                break;
            }
        }
        // At 460 no end frame is greater, so the cycle wraps to the dark stage.
        if (stage < 0)
        {
            lightningFrame = 0;
            stage = 0;
        }
        if (LIGHTNING_STAGE_ARRAY[stage] == 1)
        {
            int start = stage == 0 ? 0 : LIGHTNING_STAGE_FRAME[stage - 1];
            float half = (LIGHTNING_STAGE_FRAME[stage] - start) / 2f;
            // x falls from 1 at the stage's start to about 0 in its middle and rises again, giving
            // a triangle: in stage 1 half is 12.5, so frame 300 gives 0, frame 312 gives 0.96 and
            // frame 324 gives 0.08, each times lightningScale.
            float x = MathF.Abs(lightningFrame - start - half) / half;
            Shader.SetGlobalFloat(LightningRateKey, (1f - MathF.Min(x, 1f)) * lightningScale);
        }
        else
        {
            // Frame 459 still leaves about 0.02 of the last flash, which is cleared here.
            if (lightningFrame == 0) Shader.SetGlobalFloat(LightningRateKey, 0f);
            // A wait-off met anywhere in the dark stage has no flash left to finish: a dungeon without lightning
            // entered with the counter past 0 (it keeps counting across dungeons) must not play a whole cycle.
            if (weatherStatus == SceneWeatherStatus.waitOff)
            {
                weatherStatus = SceneWeatherStatus.off;
                Shader.SetGlobalFloat(LightningRateKey, 0f);
            }
        }
        lightningFrame++;
    }
}

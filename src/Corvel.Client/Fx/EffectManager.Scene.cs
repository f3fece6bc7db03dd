using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

public sealed partial class EffectManager
{
    /// <summary>A pooled, endless scene effect placed in the world; given back with <see cref="StopEffectByEffectRes"/>.</summary>
    public EffectRes? CreateSceneEffect(string effectName, Vector3 pos, Vector3 scale, Quaternion rotation)
    {
        var go = CreateSkillEffect(effectName, 0, 0f, -1f);
        if (go == null) return null;
        var t = go.Transform;
        t.Position = pos;
        t.Rotation = rotation;
        t.LocalScale = scale;
        return new EffectRes(effectName, go);
    }

    public void StopEffectByEffectRes(EffectRes? res)
    {
        if (res == null) return;
        StopEffect(res.Holder);
    }
}

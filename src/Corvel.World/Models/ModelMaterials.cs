using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The materials of an actor's merged skin and the body/head rule of their names: less the instance suffix, a
/// name ending in '0' is a body material and one ending in '1' a head material.
/// </summary>
internal static class ModelMaterials
{
    /// <summary>The last character of the name without " (Instance)"; '\0' for an empty name.</summary>
    public static char LastNameChar(Material m)
    {
        ReadOnlySpan<char> name = m.Name;
        if (name.EndsWith(MaterialRenderer.InstanceSuffix, StringComparison.Ordinal)) name = name[..^MaterialRenderer.InstanceSuffix.Length];
        return name.Length == 0 ? '\0' : name[^1];
    }

    public static bool IsBody(Material m) => LastNameChar(m) == '0';

    public static bool IsHead(Material m) => LastNameChar(m) == '1';

    /// <summary>The actor's own copies of its skin's materials; null without a skinned mesh.</summary>
    public static Material?[]? Of(Actor act) => act.ActRes?.Bone?.SkinnedMesh?.Materials;

    public static void AppendBody(Actor act, List<Material> into)
    {
        var mats = Of(act);
        if (mats == null) return;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] is { } m && IsBody(m)) into.Add(m);
    }

    public static void AppendAll(Actor act, List<Material> into)
    {
        var mats = Of(act);
        if (mats == null) return;
        for (int i = 0; i < mats.Length; i++)
            if (mats[i] is { } m) into.Add(m);
    }
}

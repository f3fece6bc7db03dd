/*
 * Sets float and colour properties on a wrapped material, logging an error instead when the record
 * is not Changeable, because such a record can have several users. Both SetProperty forms end in
 * Apply, which picks the setter by the key's prefix.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A material record whose own copy its user may change.</summary>
internal sealed class MaterialRes : Res<Material>
{
    public void SetProperty(string key, string value)
    {
        if (!Changeable)
        {
            CustomDebug.LogErrorFormat("[资源]材质(name:{0} uid:{1})属性不能被修改！", Name, UID);
            return;
        }
        Apply(key, value);
    }

    public void SetProperty(IList<string>? keys, IList<string>? values)
    {
        if (!Changeable)
        {
            CustomDebug.LogErrorFormat("[资源]材质(name:{0} uid:{1})属性不能被修改！", Name, UID);
            return;
        }
        if (keys == null || values == null) return;
        // Pairs go by index up to the shorter list: three keys and two values set at most two
        // properties.
        for (int i = 0; i < keys.Count && i < values.Count; i++) Apply(keys[i], values[i]);
    }

    private void Apply(string? key, string? value)
    {
        Material? m = Value;
        if (m == null || string.IsNullOrEmpty(key) || !m.HasProperty(key)) return;
        if (key.StartsWith("_Float", StringComparison.Ordinal))
        {
            // Invariant culture reads "0.5" alike under any system locale; unparsable text changes
            // nothing.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) m.SetFloat(key, f);
        }
        else if (key.StartsWith("_Color", StringComparison.Ordinal))
        {
            // Alpha is set to 1 whatever the parsed W holds.
            if (MethodExtensions.TryPraseColor(value, out Vector4 c)) m.SetColor(key, new Vector4(c.X, c.Y, c.Z, 1f));
        }
    }
}

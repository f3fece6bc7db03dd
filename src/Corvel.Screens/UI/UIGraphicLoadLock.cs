/*
 * Hides a graphic by swapping its colour for kLockColor, whose alpha is 0. Lock saves the current
 * colour and registers a dirty-vertices callback, which moves a colour set meanwhile into
 * m_CacheColor and hides the graphic again. Unlock removes the callback and writes the saved
 * colour back. Locks do not nest: one Unlock ends several Lock calls.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Keeps a graphic invisible while its content loads and gives it back its colour afterwards; a colour set
/// meanwhile is remembered and shown only once unlocked.
/// </summary>
internal sealed class UIGraphicLoadLock : Behaviour
{
    public static readonly Color kLockColor = Color.FromFloats(0.01f, 0.01f, 0.01f, 0f);

    private Graphic? m_Graphic;
    private bool graphicFetched;
    private Color m_CacheColor;
    private Action? onRebuild;

    public bool locking { get; private set; }

    private Graphic? Graphic
    {
        get
        {
            if (!graphicFetched)
            {
                // Set before the lookup, so a missing Graphic is remembered too and one added
                // later is not seen.
                graphicFetched = true;
                m_Graphic = SceneObject.GetComponent<Graphic>();
                if (m_Graphic != null) m_CacheColor = m_Graphic.Color;
            }
            return m_Graphic;
        }
    }

    /// <summary>The lock of the object (a component stands for its object), added when missing.</summary>
    public static UIGraphicLoadLock? Get(object? target)
    {
        SceneObject? go = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        return go?.GetOrAddComponent<UIGraphicLoadLock>();
    }

    public static UIGraphicLoadLock? Lock(object? target)
    {
        var l = Get(target);
        l?.Lock();
        return l;
    }

    public static UIGraphicLoadLock? Unlock(object? target)
    {
        var l = Get(target);
        l?.Unlock();
        return l;
    }

    public void Lock()
    {
        var g = Graphic;
        // A repeated Lock would otherwise save kLockColor as the colour to restore.
        if (g == null || locking) return;
        locking = true;
        m_CacheColor = g.Color;
        g.Color = kLockColor;
        onRebuild ??= OnGraphicRebuild;
        g.RegisterDirtyVerticesCallback(onRebuild);
    }

    public void Unlock()
    {
        if (!locking) return;
        var g = Graphic;
        if (g != null)
        {
            // Unregistered first, so restoring the colour cannot trigger OnGraphicRebuild, which
            // would hide it again.
            if (onRebuild != null) g.UnregisterDirtyVerticesCallback(onRebuild);
            g.Color = m_CacheColor;
        }
        locking = false;
    }

    private void OnGraphicRebuild()
    {
        var g = m_Graphic;
        // Without the colour test, kLockColor itself would replace the saved colour.
        if (g == null || g.Color == kLockColor) return;
        m_CacheColor = g.Color;
        g.Color = kLockColor;
    }

    protected override void OnDestroy() => Unlock();
}

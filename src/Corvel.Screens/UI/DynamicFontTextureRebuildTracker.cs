/*
 * Collects font texture rebuilds during a frame and answers them together in the late update.
 * OnStart subscribes to Font.TextureRebuilt; the handler marks the font's node, adding one for a
 * font not met before, and OnLateUpdate rebuilds the texts of marked fonts and clears the marks.
 * OnCreate keeps a single live tracker in m_Instance, and OnDestroy ends the subscription.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// On the persistent main-update object: hears font texture rebuilds and, in the late update of the same frame,
/// has the UI toolkit rebuild every text of each rebuilt font once.
/// </summary>
public sealed class DynamicFontTextureRebuildTracker : Behaviour
{
    public sealed class FontUpdateNode
    {
        private bool m_FontTextureRebuilt;
        private readonly Font? m_FontRebuilt;

        /// <summary>
        /// A new node starts out marked, so the rebuild that caused it is handled in the next late
        /// update.
        /// </summary>
        public FontUpdateNode(Font? font)
        {
            m_FontRebuilt = font;
            Validate();
        }

        public Font? font => m_FontRebuilt;

        public void Validate()
        {
            if (m_FontRebuilt == null)
            {
                m_FontTextureRebuilt = false;
                EngineLog.Warning("You need a actual font to validate!");
                return;
            }

            m_FontTextureRebuilt = true;
        }

        public void Invalidate() => m_FontTextureRebuilt = false;

        /// <summary>
        /// The null test here is what lets OnLateUpdate use node.font without checking it again.
        /// </summary>
        public bool NeedUpdate => m_FontTextureRebuilt && m_FontRebuilt != null;
    }

    private static DynamicFontTextureRebuildTracker? m_Instance;

    /// <summary>
    /// A reset forgets the tracker but does not unsubscribe it; that happens in OnDestroy.
    /// </summary>
    static DynamicFontTextureRebuildTracker() => ResetRegistry.Register(static () => m_Instance = null);

    // The toolkit's per-font text rebuild, reached directly (no reflection).
    private Func<Font, int>? m_RebuildForFont;
    private readonly List<FontUpdateNode> m_FontUpdateList = new();
    private readonly Action<Font> onRebuilt;

    public DynamicFontTextureRebuildTracker() => onRebuilt = OnFontTextureRebuilt;

    /// <summary>The tracker that exists; a destroyed one counts as none.</summary>
    public static DynamicFontTextureRebuildTracker? Current => m_Instance.IsAlive() ? m_Instance : null;

    /// <summary>
    /// Nodes are never removed, so this counts the fonts heard of so far, not those waiting for a
    /// rebuild.
    /// </summary>
    public int NodeCount => m_FontUpdateList.Count;

    /// <summary>Texts marked by the rebuilds so far (tests, diagnostics).</summary>
    public int RebuildCalls { get; private set; }

    protected override void OnCreate()
    {
        // A second tracker takes its whole scene object down with it, and m_Instance stays with
        // the first.
        if (m_Instance.IsAlive() && m_Instance != this)
        {
            EngineLog.Error("There is only one DynamicFontTextureRebuildTracker instance allowed!");
            SceneObject.Destroy(SceneObject);
            return;
        }

        m_Instance = this;
    }

    protected override void OnStart()
    {
        Font.TextureRebuilt += onRebuilt;
        m_RebuildForFont = Text.RebuildForFont;
        if (UIFonts.IsLogFontDebug) EngineLog.Log("[Font] rebuild routine: Text.RebuildForFont");
    }

    public void OnFontTextureRebuilt(Font font)
    {
        // Reusing the font's node merges repeats: three rebuilds of one font before the late
        // update leave one mark and cost one text rebuild.
        for (int i = 0; i < m_FontUpdateList.Count; i++)
        {
            if (m_FontUpdateList[i].font != font) continue;
            m_FontUpdateList[i].Validate();
            return;
        }

        m_FontUpdateList.Add(new FontUpdateNode(font));
    }

    protected override void OnLateUpdate()
    {
        if (m_RebuildForFont == null) return;
        // The index loop rereads Count, so a font added while texts rebuild is reached in the same
        // pass, where a foreach would throw.
        for (int i = 0; i < m_FontUpdateList.Count; i++)
        {
            var node = m_FontUpdateList[i];
            if (!node.NeedUpdate) continue;
            m_RebuildForFont(node.font!);
            // Adds one per font handled; the number the routine returns is not used.
            RebuildCalls++;
            if (UIFonts.IsLogFontDebug)
            {
                var tex = node.font!.Atlas.Texture;
                EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Texture of dynamic font \"{0}\" is enlarged to {1}x{2}.", node.font.Name, tex.Width, tex.Height));
            }

            // Clearing comes after the rebuild, so a mark set on this font by the rebuild itself
            // is cleared too and does not cause another one next frame.
            node.Invalidate();
        }
    }

    /// <summary>
    /// The static event would otherwise keep the destroyed tracker referenced and call it. Removing
    /// a handler that was never added does nothing, so this also suits a tracker destroyed before
    /// OnStart.
    /// </summary>
    protected override void OnDestroy() => Font.TextureRebuilt -= onRebuilt;

    /// <summary>
    /// Works at once and regardless of marks, which it leaves as they are, and covers only fonts
    /// that already have a node.
    /// </summary>
    public void ForceRebuildFont()
    {
        for (int i = 0; i < m_FontUpdateList.Count; i++)
        {
            var f = m_FontUpdateList[i].font;
            if (f == null) continue;
            Text.RebuildForFont(f);
            CustomDebug.Log2File("Force rebuild text for font \"" + f.Name + "\".", LogLevel.Info);
        }

        CustomDebug.Log2File("Force rebuild all text ok!", LogLevel.Info);
    }
}

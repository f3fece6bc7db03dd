using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One green attribute notice; owns its "attr_show_text" panel.</summary>
internal sealed class AttrShowTextEntity : QueuedHudTextEntity
{
    public const string PanelId = "attr_show_text";

    public AttrShowTextEntity()
    {
        startPos = new Vector2(Screen.Width * 0.606f, UIRoot.scaleFactorBaseOn720 * 120f + Screen.Height * 0.4f);
        UICompInstanceManager.Instance.RequestRes(PanelId, UILoaded, false);
    }

    protected override void Bind(UICompInstance panel)
    {
        // Element positions are screen pixels: the panel sits at minus the screen centre.
        panel.SetLocalPosition(-Screen.Width / 2, -Screen.Height / 2);
        textView = panel.GetElement(TextId);
        panel.SetPosByID(TextId, startPos, false);
        TextPos = startPos;
        if (!HudTextFade.IsStringNullOrEmpty(showText)) textView?.SetText(showText);
    }

    protected override void Display(UICompInstance panel, UIComponent text, string content)
    {
        panel.Show();
        text.SetText(HudTextFade.IsStringNullOrEmpty(content) ? "" : content);
    }

    protected override void Tint(UIComponent text, float alpha) => text.SetColor(new Vector4(0, 1, 0, alpha), false);

    public override void SetPos(int row)
    {
        TextPos = RowPos(row);
        screenTextCompInstance?.SetPosByID(TextId, TextPos, false);
    }
}

/// <summary>Green attribute notices right of centre: queued, one released every 0.3 s, at most 4 on screen.</summary>
[Manager]
internal sealed partial class AttriShowTextManager : QueuedHudTextManager<AttrShowTextEntity>
{
    public const string RootName = "HUD_AttrShowTextRoot";
    public const int SortingOrder = 63;

    public AttriShowTextManager() : base(RootName, SortingOrder, ENotificationInfo.showAttrtip) { }

    /// <summary>The bus handler; anything but a text is a caller's fault, logged and dropped.</summary>
    public override void Show(int id, object? obj)
    {
        if (obj is string s) Show(s);
        else CustomDebug.LogError("[HUD] 属性提示不是文本: " + (obj?.GetType().Name ?? "null"));
    }

    public void Show(string content) => Enqueue(content);

    // A notice's entity is parked with its panel while the pool has room.
    protected override void LetGo(AttrShowTextEntity e)
    {
        if (entityPool!.Count < 5) entityPool.Enqueue(e);
        else e.Destroy();
    }

    protected override AttrShowTextEntity MakeEntity() => new();
}

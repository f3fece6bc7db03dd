/*
 * Sets up what a panel test needs before its body runs and gives it builders for element data,
 * layouts and style templates. The constructor creates the UI root and subscribes to the show and
 * hide messages, so panel names collect in Shown and Hidden in the order they are sent. A test
 * requests a panel from Pool, answers it with Arrive and a Layout, shows it, and then calls Frame
 * to move time on.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>A UI root on the manual clock, the panel pool stepped by hand, and layouts answered as the lab would.</summary>
public abstract class PanelTestBase : ClientTestBase
{
    protected readonly List<string> Shown = new();
    protected readonly List<string> Hidden = new();

    protected PanelTestBase()
    {
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1f);
        NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelShow, (_, o) => Shown.Add((string)o!));
        NotificationManager.Instance.AddMessage(ENotificationInfo.UIPanelHide, (_, o) => Hidden.Add((string)o!));
    }

    protected static UICompInstanceManager Pool => UICompInstanceManager.Instance;

    /// <summary>One frame: the engine's callbacks (the element views), then the pool as the UI manager ticks it.</summary>
    protected void Frame(double seconds = 1.0 / 60)
    {
        // The engine steps first, so the pool's update already meets what the views did in this
        // frame.
        Runtime.Step(seconds);
        Pool.Update();
    }

    /// <summary>The lab's answer to the panel's layout request.</summary>
    protected static void Arrive(UICompInstance panel, object? layout) => panel.OnResLoaded(panel.PnlResPath, layout);

    /// <summary>
    /// A parent is named by its elemId, not by its customId. Every element gets the same centred
    /// 200 by 80 box, so a test that depends on size must overwrite deltaSize.
    /// </summary>
    protected static ElementData Elem(string id, string type, string custom = "", string parent = "", int order = 0) => new()
    {
        elemId = id,
        elemType = type,
        customId = custom,
        parentId = parent,
        elemOrder = order,
        rtCompData = new RectTransformCompData
        {
            isInited = true,
            position = new Vector3(100, 40, 0),
            deltaSize = new Vector2(200, 80),
            anchorMin = new Vector2(0.5f, 0.5f),
            anchorMax = new Vector2(0.5f, 0.5f),
            pivot = new Vector2(0.5f, 0.5f),
            scale = Vector3.One,
        },
    };

    /// <summary>
    /// The order values are fixed and do not follow the number of elements passed.
    /// </summary>
    protected static UIGroupVO Layout(params ElementData[] elems)
    {
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 40 };
        vo.elemDataList.AddRange(elems);
        return vo;
    }

    protected static Template PlainTemplate(string name, params string[] components)
    {
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        foreach (var c in components) node.Components.Add(new TemplateComponent { TypeName = c });
        return new Template(name, node);
    }
}

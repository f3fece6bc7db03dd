/*
 * Builds the layouts that list and queue tests give the UI in place of loaded resources.
 * RegisterTemplates hands the UI manager a bare template for each element type used here, and the
 * panel and cell builders describe their layouts with Elem and Button. AnswerAll then completes
 * pending panel loads with such a layout. It takes one id and one layout, so a panel and its cells
 * are answered by separate calls.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.Lists;

/// <summary>Templates and layouts of a bag-like list and a chat-like queue, answered as the lab would.</summary>
internal static class ListFixtures
{
    public static void RegisterTemplates()
    {
        var ui = UIManager.Instance;
        ui.AddElemPrefab("res/uistyle/text", Plain("text", "Text"));
        ui.AddElemPrefab("res/uistyle/image", Plain("image", "Image"));
        ui.AddElemPrefab("res/uistyle/button", Plain("button", "Image"));
        ui.AddElemPrefab("res/uistyle/dynamiclist", Plain("dynamiclist"));
        ui.AddElemPrefab("res/uistyle/dynamicqueue", Plain("dynamicqueue"));
    }

    private static Template Plain(string name, params string[] components)
    {
        // The RectTransform comes first and the named components follow in the order given. With
        // none named, as for the list and the queue, the template is a bare rectangle.
        var node = new TemplateNode { Name = name };
        node.Components.Add(new TemplateComponent { TypeName = "RectTransform" });
        foreach (var c in components) node.Components.Add(new TemplateComponent { TypeName = c });
        return new Template(name, node);
    }

    /// <summary>
    /// Anchors and pivot sit at 0.5, so pos is the offset of the element's centre from its parent's
    /// centre, and size is the full size because the two anchors coincide.
    /// </summary>
    public static ElementData Elem(string id, string type, string custom, Vector2 pos, Vector2 size, string parent = "", int order = 0) => new()
    {
        elemId = id,
        elemType = type,
        customId = custom,
        parentId = parent,
        elemOrder = order,
        rtCompData = new RectTransformCompData
        {
            isInited = true,
            position = new Vector3(pos, 0),
            deltaSize = size,
            anchorMin = new Vector2(0.5f, 0.5f),
            anchorMax = new Vector2(0.5f, 0.5f),
            pivot = new Vector2(0.5f, 0.5f),
            scale = Vector3.One,
        },
    };

    /// <summary>A panel with one list element: centred on the 720 x 1280 screen, 200 x 400, so its rectangle is (260, 440)-(460, 840).</summary>
    public static UIGroupVO BagPanel(int cols = 2, int rows = 4, int align = 0, int scrollX = 0, float cell = 100, float width = 200, float height = 400)
    {
        // The defaults fill the list exactly: 2 columns of 100 make the width of 200, and 4 rows
        // of 100 the height of 400. Another cell size, width or height leaves spare space or cuts
        // a cell.
        var list = Elem("elem_0", "dynamiclist", "list", Vector2.Zero, new Vector2(width, height));
        list.dynamicListCompData = new DynamicListCompData
        {
            isInited = true,
            scrollSize = new Vector2(cols, rows),
            isScrollX = scrollX,
            alignType = align,
            childSize = new Vector2(cell, cell),
        };
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 10 };
        vo.elemDataList.Add(list);
        return vo;
    }

    /// <summary>A cell: a text, an image and two buttons side by side (btn1 left, btn2 right), 100 x 100.</summary>
    public static UIGroupVO BagCell()
    {
        var vo = new UIGroupVO { panelOrder = 0, elemOrderCount = 10 };
        var name = Elem("elem_0", "text", "name", new Vector2(0, 30), new Vector2(100, 30));
        name.textCompData = new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One };
        vo.elemDataList.Add(name);
        var icon = Elem("elem_1", "image", "icon", new Vector2(0, 0), new Vector2(40, 40), order: 1);
        icon.imageCompData = new ImageCompData { isInited = true, color = Vector4.One };
        vo.elemDataList.Add(icon);
        // btn1 covers x from -45 to -5 and btn2 from 5 to 45, measured from the cell's centre. The
        // gap of 10 between them means a tap meant for a button has to aim at its side, not at the
        // middle of the cell.
        vo.elemDataList.Add(Button("elem_2", "btn1", new Vector2(-25, -30), new Vector2(40, 30), 2));
        vo.elemDataList.Add(Button("elem_3", "btn2", new Vector2(25, -30), new Vector2(40, 30), 3));
        return vo;
    }

    /// <summary>A button with the darken-and-shrink press feedback.</summary>
    public static ElementData Button(string id, string custom, Vector2 pos, Vector2 size, int order)
    {
        var e = Elem(id, "button", custom, pos, size, order: order);
        e.feedBackType = 1;
        return e;
    }

    /// <summary>A panel with one queue element, 400 x 500 centred: rectangle (160, 390)-(560, 890).</summary>
    public static UIGroupVO ChatPanel(int vertical = 1, string[]? ids = null, Vector2[]? sizes = null, float width = 400, float height = 500)
    {
        var q = Elem("elem_0", "dynamicqueue", "queue", Vector2.Zero, new Vector2(width, height));
        // Ids and sizes go together by position: chat_me is 400 x 100 and chat_other 400 x 50. A
        // test that passes its own ids needs sizes of the same length.
        q.dynamicQueueCompData = new DynamicQueueCompData
        {
            isInited = true,
            isVertical = vertical,
            childIds = ids ?? ["chat_me", "chat_other"],
            childSizes = sizes ?? [new Vector2(400, 100), new Vector2(400, 50)],
        };
        var vo = new UIGroupVO { panelOrder = 10, elemOrderCount = 10 };
        vo.elemDataList.Add(q);
        return vo;
    }

    public static UIGroupVO ChatCell(float w, float h)
    {
        var vo = new UIGroupVO { panelOrder = 0, elemOrderCount = 10 };
        var t = Elem("elem_0", "text", "msg", Vector2.Zero, new Vector2(w, h));
        t.textCompData = new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One };
        vo.elemDataList.Add(t);
        // The centre lies half a button in from the left edge, so the button touches that edge:
        // with w = 400 the centre is at -180 and the button spans -200 to -160.
        vo.elemDataList.Add(Button("elem_1", "head", new Vector2(-(w / 2) + 20, 0), new Vector2(40, 40), 1));
        return vo;
    }

    /// <summary>Answers every loading panel of the given id with the layout.</summary>
    public static int AnswerAll(string id, UIGroupVO layout)
    {
        int n = 0;
        // Walks a copy, because answering a load may open or close panels and so change the live
        // collection during the loop.
        foreach (var p in UICompInstanceManager.Instance.UsingPanels.ToArray())
        {
            // Panels that are not waiting for their layout are skipped, so a second call answers
            // just those that began loading since. The count lets a test check how many there
            // were.
            if (p.CustomId == id && p.Status == UICompInstance.PanelStatus.ResLoading)
            {
                p.OnResLoaded(p.PnlResPath, layout);
                n++;
            }
        }

        return n;
    }
}

using Corvel.ContentBuilder.Ui;
using Corvel.Core;

namespace Corvel.Client.Tests.Hud;

/// <summary>Answers the HUD's panel requests with the demo's own layouts, as the lab would after a load.</summary>
internal static class HudPanels
{
    private static readonly Dictionary<string, byte[]> Sources = new(StringComparer.Ordinal);

    private static string Folder()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "demo", "ui", "groupconfig");
    }

    /// <summary>The demo layout of that panel, read fresh (the panel keeps the records it is given).</summary>
    public static UIGroupVO Layout(string id)
    {
        byte[] bytes;
        lock (Sources)
        {
            if (!Sources.TryGetValue(id, out bytes!))
            {
                string path = Path.Combine(Folder(), id + ".json");
                bytes = File.Exists(path) ? File.ReadAllBytes(path) : "{}"u8.ToArray();
                Sources[id] = bytes;
            }
        }
        return PanelLayouts.Read(id, bytes, new List<string>());
    }

    /// <summary>The element templates the style bundles give: texts become text views, images image views.</summary>
    public static void RegisterTemplates()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/text", Template("text", "Text"));
        UIManager.Instance.AddElemPrefab("res/uistyle/image", Template("image", "Image"));
    }

    private static Corvel.Engine.Template Template(string name, string component)
    {
        var node = new Corvel.Engine.TemplateNode { Name = name };
        node.Components.Add(new Corvel.Engine.TemplateComponent { TypeName = "RectTransform" });
        node.Components.Add(new Corvel.Engine.TemplateComponent { TypeName = component });
        return new Corvel.Engine.Template(name, node);
    }

    /// <summary>Every panel still waiting for its layout gets it; panels asked for by the callbacks too.</summary>
    public static int AnswerAll()
    {
        int n = 0;
        for (bool any = true; any;)
        {
            any = false;
            var using_ = UICompInstanceManager.Instance.UsingPanels;
            for (int i = 0; i < using_.Count; i++)
            {
                var p = using_[i];
                if (p.Status != UICompInstance.PanelStatus.ResLoading) continue;
                p.OnResLoaded(p.PnlResPath, Layout(p.CustomId));
                n++;
                any = true;
                break;
            }
        }
        return n;
    }
}

/*
 * Paints a LoadingView on the screen pass. OnUpdate eases the drawn progress towards the view's
 * value, and Render lays out the bar and texts from it in fractions of the screen size. Two
 * notification callbacks set the login and role flags that Render turns into a status line. Each
 * text has its own TextLine, so its encoded bytes are reused until the text changes.
 */
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Draws the start-up loading view while it runs: a backdrop, the bar (eased towards its value), the stage the
/// start-up is at, the tip with its button, and how far the login has come.
/// </summary>
public sealed class LoadingViewDrawer : Renderer
{
    public const string FontPath = "res/font/fnt_jdht";
    public const string LoginSucceedText = "登录成功";
    public const string RoleInitText = "角色已就绪";
    private const string LoginAndRoleText = LoginSucceedText + "  " + RoleInitText;

    private static readonly Color Backdrop = new(16, 20, 34);
    private static readonly Color BarBack = new(44, 50, 70);
    private static readonly Color BarFill = new(242, 193, 78);
    private static readonly Color TipBack = new(0, 0, 0, 190);

    private readonly TextLine title = new();
    private readonly TextLine stage = new();
    private readonly TextLine percent = new();
    private readonly TextLine tip = new();
    private readonly TextLine login = new();
    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegate instances that OnCreate
    /// registered.
    /// </summary>
    private NotificationManager.CommandCallback? onLogin;
    private NotificationManager.CommandCallback? onRole;
    private bool loggedIn;
    private bool roleReady;
    private float shown;
    /// <summary>
    /// No progress from 0 up rounds to -1, so the first Render builds the percent text.
    /// </summary>
    private int shownPercent = -1;
    private string percentText = "";
    private Font? font;

    public LoadingView? View { get; set; }

    /// <summary>The bar as drawn this frame; it eases towards the view's value.</summary>
    public float ShownProgress => shown;

    public override RenderPass Pass => RenderPass.Screen;

    protected override void OnCreate()
    {
        SortingOrder = 100_000;
        onLogin = _ => loggedIn = true;
        onRole = _ => roleReady = true;
        NotificationManager.Instance.AddCommand(NoticeCommand.LOGIN_SUCCEED, onLogin);
        NotificationManager.Instance.AddCommand(NoticeCommand.ROLE_INIT, onRole);
    }

    protected override void OnDestroy()
    {
        if (onLogin != null) NotificationManager.Instance.RemoveCommand(NoticeCommand.LOGIN_SUCCEED, onLogin);
        if (onRole != null) NotificationManager.Instance.RemoveCommand(NoticeCommand.ROLE_INIT, onRole);
    }

    protected override void OnUpdate()
    {
        var view = View;
        if (view == null) return;
        float target = view.Progress;
        // Covers 8 × DeltaTime of the gap, but at least 0.01, and Min stops it overshooting. With
        // target 0.5 and DeltaTime 0.1, shown goes 0, 0.4, 0.48, 0.496, then 0.5. A lower target
        // is taken at once.
        shown = target <= shown ? target : MathF.Min(target, shown + MathF.Max(0.01f, (target - shown) * 8f * Clock.DeltaTime));
    }

    public override void Render(IDrawContext context)
    {
        var view = View;
        if (view == null || !view.IsRunning) return;
        int w = Screen.Width, h = Screen.Height;
        context.DrawRectangle(new RectF(0, 0, w, h), Backdrop);
        // Loaded on first need and tried again each frame while null; until then the backdrop and
        // bar are drawn without texts.
        font ??= BuiltinResources.Load<Font>(FontPath);

        float barW = w * 0.8f, barX = (w - barW) / 2, barY = h * 0.72f;
        context.DrawRectangle(new RectF(barX, barY, barW, 14), BarBack);
        context.DrawRectangle(new RectF(barX, barY, barW * Math.Clamp(shown, 0f, 1f), 14), BarFill);
        if (font == null) return;

        Draw(context, title, view.CurrentType == LoadingView.ViewType.WaitingNetwork ? "正在进入游戏" : "科尔维尔", new Vector2(barX, h * 0.3f), 34, Color.White);
        // Adding 0.5 before the cast rounds to the nearest percent: 0.496 gives 50. The string is
        // rebuilt only when that number changes.
        int pc = (int)(shown * 100 + 0.5f);
        if (pc != shownPercent)
        {
            shownPercent = pc;
            percentText = pc.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        Draw(context, percent, percentText, new Vector2(barX + barW - 48, barY + 22), 20, BarFill);
        // The view's own tip takes precedence over the start-up stage.
        string stageText = !string.IsNullOrEmpty(view.gameTip) ? view.gameTip : AppStartProgress.Instance.GameStage ?? "";
        Draw(context, stage, stageText, new Vector2(barX, barY + 22), 20, new Color(200, 206, 220));
        if (loggedIn || roleReady)
            Draw(context, login, roleReady ? LoginAndRoleText : LoginSucceedText, new Vector2(barX, barY + 56), 22, new Color(120, 220, 140));
        if (!string.IsNullOrEmpty(view.TipText))
        {
            var box = new RectF(w * 0.08f, h * 0.42f, w * 0.84f, 90);
            context.DrawRectangle(box, TipBack);
            Draw(context, tip, view.TipText!, new Vector2(box.X + 16, box.Y + 30), 22, Color.White);
        }
    }

    /// <summary>
    /// Encodes the text and adds its characters to the font only when it differs from the line's
    /// last one; the reference check spares comparing an unchanged string. The bytes end in a zero
    /// terminator. Render must have loaded the font first.
    /// </summary>
    private void Draw(IDrawContext context, TextLine line, string text, Vector2 at, float size, Color color)
    {
        if (text.Length == 0) return;
        if (!ReferenceEquals(line.Text, text) && line.Text != text)
        {
            line.Text = text;
            line.Utf8 = Encoding.UTF8.GetBytes(text + "\0");
            font!.AddCharacters(text);
        }
        context.DrawText(font!, line.Utf8, at, size, 1, color);
    }

    private sealed class TextLine
    {
        public string Text = "";
        /// <summary>
        /// A lone terminator, matching the empty Text.
        /// </summary>
        public byte[] Utf8 = [0];
    }
}

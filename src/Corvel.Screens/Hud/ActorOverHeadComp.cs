/*
 * Builds and places the rows of HUD elements over one actor's head. ShowData runs when the panel
 * loads, when an actor is shown and on bus notifications: it fills the elements and records in
 * lineShowState which lines are on. The late-process methods then turn the head's world position
 * into a screen point, and SetPos shows, hides and stacks the elements by that array. SetBaseName
 * composes and measures the name text, whose width SetNameSize later uses to lay out the name row.
 * Nothing is drawn until the panel has loaded, so data that arrives earlier is applied by
 * UILoaded.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The overhead of a player: the coloured name row with title, and the lines stacked above it (off-line, guild,
/// server, honour, drop owner, shield, intrusion, VIP title), each spaced by its own interval.
/// </summary>
public sealed class ActorOverHeadComp : HUDUIComp, IStoryOverhead
{
    /// <summary>
    /// The values double as indexes into lineInterval, lineCompName, linePos and lineShowState, and
    /// SetPos walks them in rising order, so a smaller value is stacked nearer the head. A new line
    /// needs a value below MAX and an entry at the same index in both tables.
    /// </summary>
    public enum LineType
    {
        offline = 0,
        playerhudgrid = 1,
        peak_img = 2,
        guild = 3,
        server = 4,
        honor = 5,
        honor_txt = 6,
        drop_2 = 7,
        drop_3 = 8,
        buff_img = 9,
        buff_txt = 10,
        energy = 11,
        svip_txt = 12,
        svip_img = 13,
        playcoffee = 14,
        MAX = 15,
    }

    public const int textSize = 25;
    public const int imageSize = 81;
    public const int specialTitleId = 10012;
    public const int bubbleDisappearTime = 3000;
    public const int freeVipHideTimeId = 44003;
    public const float defaultTitleWidth = 58;
    public const string textID = "playerhudtext";
    public const string titleID = "title_text";
    public const string ghtextID = "ghtext";
    public const int BriefServerNameConstId = 88703;
    public const string RedName = "#FF4141";
    public const string ControlledName = "#49FF70FF";
    public const string MaliceName = "#ffb973";
    // The white name with its '#', as the other colours carry it.
    public const string WhiteName = "#FFFFFFFF";

    /// <summary>
    /// Pixels at the 720 base scale that a shown line adds before it is placed, indexed by
    /// LineType. A zero puts a line at the height of the one before it, as honor_txt sits on honor
    /// and drop_3 on drop_2.
    /// </summary>
    private static readonly int[] lineInterval = [25, 25, 0, 25, 25, 60, 0, 60, 0, 30, 0, 66, 50, 10, 0];
    private static readonly string[] lineCompName = ["txt_hang", "playerhudgrid", "peak_img", "ghtext", "txt_server_name", "img_honor", "honor_txt",
        "drop_2", "drop_3", "buff_img", "buff_txt", "energy_img", "svip_txt", "img_svip", "playcoffee_img"];

    public static IReadOnlyList<int> LineInterval => lineInterval;

    public static IReadOnlyList<string> LineCompName => lineCompName;

    private float buffImgX = -20, buffTxtX = 60, currScaleFactor;
    /// <summary>
    /// Null until the first SetLineState call and again after OnDestroy; SetPos and SetDefaultPos
    /// do nothing while it is null.
    /// </summary>
    private bool[]? lineShowState;
    private readonly string guildNamePre;
    private string lastTitleName = "", lastNickName = "", titleTxt = "";
    /// <summary>
    /// haveSetNameSize false means the name row must be laid out again by the next SetNameSize.
    /// isShowPeak remembers that the peak icon has already caused one such layout.
    /// </summary>
    private bool isShowPeak, haveSetNameSize;
    /// <summary>
    /// name_width is measured in SetBaseName and title_width in SetNameSize; together with the peak
    /// icon's width they give the width of the name grid.
    /// </summary>
    private float name_width, title_width;
    /// <summary>
    /// The showRedname value last applied. Starting at -1 makes a first value of 0 or 1 count as a
    /// change, so the first late process composes the name with the right colour.
    /// </summary>
    private int isRedNameState = -1;
    /// <summary>
    /// Reasons to project the own player's head again: needSetScreenPos lasts for several frames,
    /// aspectRatio for one, and haveInitedLastScreenPos is false until a first projection under a
    /// follow camera.
    /// </summary>
    private bool needSetScreenPos, haveInitedLastScreenPos, aspectRatio;
    private Vector3 lastScreenPos;
    private ECamType lastCamType;
    private int delayFrame;
    private bool isFlyRider;
    private readonly string[] triplecraftArr = new string[3];
    private readonly string[] nameAdd = new string[3];
    private readonly int triplecraftDupId;

    /// <summary>Constant 88703 is "1": the short server name goes before the nickname.</summary>
    public readonly bool IsShowBriefServerName;

    // The short server name looked up last; the rows themselves are cached per server id by the table.
    private int serverId;
    private string? briefServerName;

    /// <summary>Where each line was last placed (screen pixels), for the lines shown.</summary>
    private readonly Vector2[] linePos = new Vector2[(int)LineType.MAX];

    /// <summary>The running honour effect, null when none.</summary>
    private SceneObject? effectHonor;
    private readonly Vector2 effectPos2D = Vector2.Zero;
    /// <summary>
    /// Kept in fields because OnDestroy must hand the bus the same delegate objects that the
    /// constructor added.
    /// </summary>
    private readonly NotificationManager.MessageCallback onOwnRefresh, onActorRefresh;

    // What redraws the lines: the own actor's changes, and changes named by actor id. One list for adding and removing.
    private static readonly ENotificationInfo[] OwnRefreshes =
    [
        ENotificationInfo.UpdateIfShowHonor, ENotificationInfo.UpdateIfShowAssist, ENotificationInfo.UpdateBuff,
        ENotificationInfo.AddBuff, ENotificationInfo.updatePlayCoffeeLv,
    ];
    private static readonly ENotificationInfo[] ActorRefreshes = [ENotificationInfo.TotemOccpuantStateChange, ENotificationInfo.UpdateCastBuff];

    /// <summary>
    /// Reads the constants that do not depend on an actor and subscribes to the bus. Notifications
    /// can arrive before an actor or a panel exists: the handlers check for the actor, and ShowData
    /// returns until the panel is loaded.
    /// </summary>
    public ActorOverHeadComp()
    {
        playerhudID = "playerhud";
        guildNamePre = TextTable.GetTextByID(7032) ?? "";
        for (int i = 0; i < 3; i++)
        {
            // Three consecutive ids for the three camps: colours from 50104 to 50106 and name
            // suffixes from 5047101 to 5047103. Index 0 belongs to camp 1, as GetCampIndex maps
            // it.
            triplecraftArr[i] = ConstTable.GetContentByID(50104 + i) ?? WhiteName;
            nameAdd[i] = TextTable.GetTextByID(5047101 + i) ?? "";
        }
        // A missing or non-numeric constant leaves 0, which IsTripleCraft reads as the mode being
        // off.
        int.TryParse(ConstTable.GetContentByID(50107), NumberStyles.Integer, CultureInfo.InvariantCulture, out triplecraftDupId);
        IsShowBriefServerName = ConstTable.GetContentByID(BriefServerNameConstId) == "1";
        onOwnRefresh = (_, _) => Refresh();
        onActorRefresh = (_, obj) =>
        {
            if (actor != null && IsActorId(obj, actor.GUID)) Refresh();
        };
        var bus = NotificationManager.Instance;
        foreach (var id in OwnRefreshes) bus.AddMessage(id, onOwnRefresh);
        foreach (var id in ActorRefreshes) bus.AddMessage(id, onActorRefresh);
        currScaleFactor = UIRoot.scaleFactorBaseOn720;
        buffImgX *= currScaleFactor;
        buffTxtX *= currScaleFactor;
    }

    private void Refresh()
    {
        if (actor != null) ShowData(actor);
    }

    /// <summary>
    /// Compares an untyped message argument with the actor's id, whatever numeric type or string
    /// the sender used. A negative int is refused before the cast, since -1 would otherwise become
    /// 4294967295 and could match a real id. Null and other types give false.
    /// </summary>
    private static bool IsActorId(object? obj, uint guid) => obj switch
    {
        uint u => u == guid,
        int i => i >= 0 && (uint)i == guid,
        long l => l == guid,
        ulong ul => ul == guid,
        double d => d == guid,
        string t => uint.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v == guid,
        _ => false,
    };

    /// <summary>The running honour effect (null when none).</summary>
    public SceneObject? EffectHonor => effectHonor;

    public float BuffImgX => buffImgX;

    public bool LineShown(LineType t) => lineShowState != null && lineShowState[(int)t];

    public Vector2 LinePos(LineType t) => linePos[(int)t];

    /// <summary>
    /// hudComp is set first because SetData and ShowData work on it. The closing ShowData makes up
    /// for a Show that came before the panel was loaded, when ShowData returned without doing
    /// anything.
    /// </summary>
    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        SetData();
        if (actor != null) ShowData(actor);
    }

    public override void Show(Actor actor)
    {
        base.Show(actor);
        ShowData(actor);
    }

    public override void ResetShow(Actor actor)
    {
        base.ResetShow(actor);
        ShowData(actor);
        SetHonor(actor);
    }

    public override void ResetHeadContent() => SetBaseName();

    public void OnRedNameStateChange() => SetBaseName();

    /// <summary>
    /// Computes the offsets from the base values -20 and 60 again instead of multiplying the
    /// fields, which already carry the earlier scale; multiplying would compound it with each
    /// change. The flag makes the next late process project the own player's head anew.
    /// </summary>
    public override void UpdateAspectRatio()
    {
        aspectRatio = true;
        currScaleFactor = UIRoot.scaleFactorBaseOn720;
        buffImgX = -20 * currScaleFactor;
        buffTxtX = 60 * currScaleFactor;
    }

    private bool Loaded => PanelLoaded;

    private ActorData? Data => actor?.ActData;

    /// <summary>
    /// Refreshes everything from the actor's current data. The setters fill their elements and
    /// report whether their line applies; the answers go into lineShowState, and the elements get
    /// their positions in the next SetPos. A dead or destroyed actor hides the whole panel and
    /// leaves the recorded states as they were.
    /// </summary>
    public void ShowData(Actor actor)
    {
        if (!Loaded) return;
        var panel = hudComp!;
        // Hides the line elements before the setters run, because several setters turn their own
        // elements on again.
        SetDefaultPos();
        if (actor.IsDead || actor.IsDestroy)
        {
            panel.Hide();
            return;
        }
        panel.Show();
        var d = actor.ActData;
        bool guild = SetGuildName(d?.guildName, d?.guildJob ?? 0);
        bool drop = ShowDropBelong();
        bool hang = ShowOffLineHang();
        bool honor = SetHonor(actor);
        bool vip = SetVipTitle(actor);
        bool peak = SetPeak(actor);
        bool server = SetServerName();
        bool energy = SetEnergyImg();
        bool buff = ShowBuff();
        SetLineState(LineType.offline, hang);
        SetLineState(LineType.peak_img, peak);
        SetLineState(LineType.playcoffee, false);
        SetLineState(LineType.guild, guild);
        SetLineState(LineType.honor, honor);
        SetLineState(LineType.honor_txt, honor);
        SetLineState(LineType.server, server);
        SetLineState(LineType.drop_2, drop);
        SetLineState(LineType.drop_3, drop);
        SetLineState(LineType.buff_img, buff);
        SetLineState(LineType.buff_txt, buff);
        SetLineState(LineType.energy, energy);
        SetLineState(LineType.svip_txt, vip);
        SetLineState(LineType.svip_img, vip);
        SetLineState(LineType.playerhudgrid, true);
        SetBaseName();
        // Clearing these three flags makes the next late process lay the name row out again and,
        // for the own player under a follow camera, take a new screen point.
        isShowPeak = false;
        haveSetNameSize = false;
        haveInitedLastScreenPos = false;
    }

    public void SetLineState(LineType type, bool show)
    {
        lineShowState ??= new bool[(int)LineType.MAX];
        lineShowState[(int)type] = show;
    }

    /// <summary>
    /// Hides the line elements without moving them. On the first ShowData no state array exists
    /// yet, so nothing is hidden here; SetPos then hides the lines that are off.
    /// </summary>
    public void SetDefaultPos()
    {
        if (lineShowState == null || hudComp == null) return;
        for (int i = 0; i < (int)LineType.MAX; i++) hudComp.SetIDActive(lineCompName[i], false);
    }

    /// <summary>
    /// Hides the lines and turns the name and title texts back on. In OnLateProcess the SetPos
    /// later in the same frame shows the enabled lines again, so the two calls belong together.
    /// </summary>
    public void SetData()
    {
        if (hudComp == null) return;
        SetDefaultPos();
        if (!string.IsNullOrEmpty(overHeadContent)) hudComp.SetIDActive(textID, true);
        var d = Data;
        hudComp.SetIDActive(titleID, d != null && d.titleID != 0 && !string.IsNullOrEmpty(d.titleName));
    }

    /// <summary>
    /// Composes the name text as short server name, nickname and camp suffix inside one colour tag,
    /// and sets the title when the actor has a name and a table row for it. Call it again when the
    /// colour, nickname, title or camp changes, because the late process calls it itself just for a
    /// change of showRedname.
    /// </summary>
    public void SetBaseName()
    {
        if (!Loaded || actor == null) return;
        var d = Data;
        string prefix = IsShowBriefServerName ? GetBriefServerName(d?.serverId ?? 0) : "";
        string color = GetTitleColor(actor);
        if (!string.IsNullOrEmpty(d?.titleName) && TitleTable.GetTitleDataByID(d.titleID) is { } title)
        {
            hudComp!.SetTextFontSizeByID(titleID, textSize);
            hudComp.SetGradientColor(titleID, WithHash(TitleTable.GetTitleConfigGradient(title.textConfig)));
            SetStyleOutline(titleID, title.textConfig);
            hudComp.SetTextByID(titleID, (int)title.title);
        }
        string suffix = "";
        if (IsTripleCraft) suffix = string.Format(CultureInfo.InvariantCulture, " ({0})", nameAdd[GetCampIndex(d?.campID ?? 0)]);
        stringBuilder.Clear();
        // The three parts go through PlainText one by one, and the colour tag is added around the
        // results, so the tag itself is not altered by it.
        stringBuilder.Append("<color=").Append(color).Append('>').Append(PlainText(prefix)).Append(PlainText(nickname)).Append(PlainText(suffix)).Append("</color>");
        overHeadContent = stringBuilder.ToString();
        hudComp!.SetTextByID(textID, overHeadContent);
        // Measured right after the text is set, so that the width belongs to the new text;
        // SetNameSize uses this stored value and does not measure the name again.
        name_width = hudComp.GetElement(textID)?.textComp?.PreferredWidth ?? 0;
        lastTitleName = d?.titleName ?? "";
    }

    /// <summary>The server's short name from table 37 (through the scripts' table getter); empty without a row.</summary>
    public string GetBriefServerName(int serverId)
    {
        // The null check matters for id 0: the serverId field starts at 0, so comparing ids alone
        // would return null on the first lookup.
        if (briefServerName != null && serverId == this.serverId) return briefServerName;
        this.serverId = serverId;
        briefServerName = ServerNameTable.GetServerName(serverId);
        return briefServerName;
    }

    private bool IsTripleCraft => triplecraftDupId != 0 && LevelManager.Instance.CurrentDupID == triplecraftDupId;

    /// <summary>
    /// Turns a camp id into an index for the three-entry arrays and clamps what lies outside: 0 and
    /// 1 give 0, 2 gives 1, 3 gives 2 and 7 gives 2.
    /// </summary>
    public static int GetCampIndex(int campID) => Math.Clamp(campID - 1, 0, 2);

    /// <summary>
    /// The first rule that matches wins: the red state, then a playing story, then the camp colour
    /// in the triple craft dungeon. Elsewhere an actor under play control comes before one in
    /// malice, and white is left for the rest. The red state is the one last stored by a late
    /// process, not read from the actor here.
    /// </summary>
    public string GetTitleColor(Actor actor)
    {
        if (isRedNameState == 1) return RedName;
        if (StoryManager.Instance.PlayingStoryId != 0) return actor.IsInMarryStory ? ControlledName : WhiteName;
        if (!IsTripleCraft)
        {
            if (actor.IsUnderPlayControl) return ControlledName;
            if (BattleTargetManager.Instance.ActorInMalice(actor)) return MaliceName;
            return WhiteName;
        }
        return triplecraftArr[GetCampIndex(actor.ActData?.campID ?? 0)];
    }

    public bool SetGuildName(string? guildName, int guildJob)
    {
        if (hudComp == null) return false;
        if (string.IsNullOrEmpty(guildName))
        {
            hudComp.SetTextByID(ghtextID, "");
            return false;
        }
        // Job 0 uses text 930007 and other jobs use 930002 plus the job, so job 1 takes 930003 and
        // job 5 shares its text with job 0.
        string job = (guildJob == 0 ? TextTable.GetTextByID(930007) : TextTable.GetTextByID(930002 + guildJob)) ?? "";
        string name = PlainText(guildName);
        string text = ConstTable.IsShowGuildSystemName
            ? string.Format(CultureInfo.InvariantCulture, "[{0}{1}]{2}", name, guildNamePre, job)
            : string.Format(CultureInfo.InvariantCulture, "[{0}]{1}", name, job);
        hudComp.SetTextByID(ghtextID, text);
        return true;
    }

    /// <summary>
    /// Decides separately whether the server name shows, which colour it has and which label stands
    /// before it. The colour and the brackets are applied just when there is a label; otherwise the
    /// bare name is set. When the line does not apply the text is emptied and false is returned.
    /// </summary>
    public bool SetServerName()
    {
        var d = Data;
        if (hudComp == null || d == null) return false;
        var cross = CrossManager.Instance;
        bool invade = cross.IsInvadeState();
        string s = "";
        bool shown = false;
        if (cross.serverType > 0 || invade || !cross.IsLocalServer(d.serverId))
        {
            s = PlainText(d.serverName);
            shown = true;
        }
        string c = ColorString.blue;
        string? l = null;
        bool own = ReferenceEquals(actor, ActorManager.Instance.Player);
        // The own actor keeps blue. For others, an invade state together with invadeID 2 gives
        // green and a label, one of the two conditions alone gives red, and neither gives green.
        if (!own)
        {
            bool enemyInvader = invade && d.invadeID == 2;
            if (enemyInvader)
            {
                c = ColorString.green;
                l = TextTable.GetTextByID(203705);
            }
            else c = invade || d.invadeID == 2 ? ColorString.red : ColorString.green;
        }
        // With serverType 0 the label chosen above is dropped and picked again from the server
        // ids, while the colour stays. For example, another actor with invadeID 0 from a different
        // server, outside an invade state, gets label 203705 in green; during an invade state an
        // actor of the same server gets 203704.
        if (cross.serverType == 0)
        {
            l = null;
            bool differs = d.serverId != cross.serverId;
            if (invade || differs) l = TextTable.GetTextByID(differs ? 203705 : 203704);
        }
        if (shown && !string.IsNullOrEmpty(l)) s = string.Format(CultureInfo.InvariantCulture, "<color='#{0}'>[{1}]{2}</color>", c, l, s);
        hudComp.SetTextByID("txt_server_name", s);
        return shown;
    }

    /// <summary>
    /// The own player's titles are shown regardless of settings. Those of others need the
    /// show-title setting at 1 and no frame-rate optimisation; a missing FPSManager counts as no
    /// optimisation.
    /// </summary>
    private static bool MayShowTitles(Actor actor) =>
        (GameSetting.GetShowTitle() == 1 && (FPSManager.Instance?.m_Mode ?? OptimizeMode.NoOptimize) == OptimizeMode.NoOptimize)
        || ReferenceEquals(actor, ActorManager.Instance.Player);

    /// <summary>
    /// Fills the honour image and text and returns whether the line applies. An active assist takes
    /// the line over before the actor's own honour is looked at. Without a usable honour row, or
    /// when titles are not allowed, the running effect is stopped so that it does not outlive its
    /// honour.
    /// </summary>
    public bool SetHonor(Actor actor)
    {
        if (hudComp == null) return false;
        var d = actor.ActData;
        if (actor.IsDead || actor.IsDestroy || d == null)
        {
            hudComp.SetIDActive("img_honor", false);
            hudComp.SetIDActive("honor_txt", false);
            return false;
        }
        if (SetShowAssist(actor)) return true;
        var h = d.honorID > 0 ? HonorTable.GetHonorByID(d.honorID) : null;
        if (h == null || !MayShowTitles(actor))
        {
            StopEffecHonor();
            return false;
        }
        bool shown;
        var img = hudComp.GetElement("img_honor");
        // A nonzero fixUi names an effect to play on the image and takes its text from the
        // player's own honorText; with no image or an empty text the line stays off. A zero fixUi
        // shows the table's icon and text without an effect.
        if (h.fixUi != 0)
        {
            if (img != null && !string.IsNullOrEmpty(d.honorText))
            {
                AddEffecHonor((int)h.fixUi, img);
                float f = UIRoot.scaleFactorBaseOn720;
                img.SetSize(250 * f, 112 * f);
                shown = true;
            }
            else
            {
                StopEffecHonor();
                shown = false;
            }
        }
        else
        {
            // Undoes what an earlier fixUi honour may have left on the same image: its effect and
            // the enlarged size.
            StopEffecHonor();
            img?.ResetSize();
            shown = true;
        }
        hudComp.SetImageSpriteByID("img_honor", (int)h.icon);
        if (h.fixUi != 0) hudComp.SetTextByID("honor_txt", PlainText(d.honorText));
        else hudComp.SetTextByID("honor_txt", (int)h.textContent);
        SetHonorStyle("honor_txt", h);
        SetHonorAlignment(d.honorID, h);
        return shown;
    }

    /// <summary>The honour row's text style on a text: its gradient, the font size and the style's outline.</summary>
    private void SetHonorStyle(string id, HonorEContCS_SOBJ h)
    {
        hudComp!.SetGradientColor(id, HonorTable.GetHonorConfigGradient(h.textConfig));
        hudComp.SetTextFontSizeByID(id, textSize);
        SetStyleOutline(id, h.textConfig);
    }

    private void SetStyleOutline(string id, uint textConfig)
    {
        // Without a font row for this style the outline already on the text is kept.
        if (FontInfoTable.GetFontInfoByID((int)textConfig) is { } style) hudComp!.SetTextOutLineByID(id, style.outlineColor);
    }

    // The title styles' colours come without '#': with it they parse as colours, without it no gradient would ever show.
    private static string[]? WithHash(string[]? colours)
    {
        if (colours == null) return null;
        // Edits the array in place, so whoever else holds it sees the change. The check for a
        // leading '#' makes repeated calls harmless: "FFCC00" becomes "#FFCC00" once and then
        // stays. Empty entries are skipped, since they have no first character to test.
        for (int i = 0; i < colours.Length; i++)
            if (!string.IsNullOrEmpty(colours[i]) && colours[i][0] != '#') colours[i] = "#" + colours[i];
        return colours;
    }

    /// <summary>The honour text's alignment by the id's decimal digits: ids of the 5 family place it by their fourth digit.</summary>
    private void SetHonorAlignment(int honorId, HonorEContCS_SOBJ h)
    {
        // Eleven characters hold the longest int, "-2147483648".
        Span<char> digits = stackalloc char[11];
        if (!honorId.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture) || n == 0) return;
        if (digits[0] != '5')
        {
            hudComp!.SetAlignment("honor_txt", h.mainAlignment != 0 ? (int)h.mainAlignment : 1);
            return;
        }
        // Ids such as 50010 have '1' as their fourth digit and are aligned and moved; 50020 has
        // '2' there and keeps the alignment and position the text already has. Ids shorter than
        // four digits are left alone as well.
        if (n < 4 || digits[3] is not ('1' or '4' or '7')) return;
        hudComp!.SetAlignment("honor_txt", h.mainAlignment != 0 ? (int)h.mainAlignment : 7);
        var at = hudComp.PanelPosition;
        hudComp.SetPosByID("honor_txt", new Vector2(at.X, (at.Y - 10) * UIRoot.scaleFactorBaseOn720), false);
    }

    /// <summary>Starts the honour's UI effect on the honour image (the one before it stops).</summary>
    public void AddEffecHonor(int effectId, UIComponent parent)
    {
        StopEffecHonor();
        long playerId = actor?.ActData?.PlayerID ?? 0;
        // The player id goes into the effect's name, so player 42 gets "42_honor_effect" and two
        // players do not share one name.
        effectHonor = EffectManager.Instance.CreateUIEffectByName(effectId, playerId.ToString(CultureInfo.InvariantCulture) + "_honor_effect", effectPos2D, 10, 0, -1);
        if (effectHonor != null)
        {
            effectHonor.Transform.SetParent(parent.Transform, false);
            effectHonor.Transform.LocalPosition = new Vector3(effectPos2D, 0);
        }
        hudComp?.SetIDActive("img_honor", true);
        hudComp?.SetIDActive("honor_txt", true);
    }

    /// <summary>
    /// Can be called at any time: with no effect running it does nothing, and clearing the field
    /// keeps a second call from stopping the same effect again.
    /// </summary>
    public void StopEffecHonor()
    {
        if (effectHonor == null) return;
        EffectManager.Instance.StopEffect(effectHonor);
        effectHonor = null;
    }

    /// <summary>
    /// True when the actor has an assist player, with 0 and -1 both counting as none. It then puts
    /// the icon and text of honour 10001 on the honour elements, and SetHonor stops there.
    /// </summary>
    public bool SetShowAssist(Actor actor)
    {
        var d = actor.ActData;
        if (hudComp == null || d == null || actor.IsDead || actor.IsDestroy || d.AssistPlayerId == 0 || d.AssistPlayerId == -1) return false;
        if (HonorTable.GetHonorByID(10001) is { } h)
        {
            hudComp.SetIDActive("img_honor", true);
            hudComp.SetIDActive("honor_txt", true);
            hudComp.SetImageSpriteByID("img_honor", (int)h.icon);
            hudComp.SetTextByID("honor_txt", (int)h.textContent);
            SetHonorStyle("honor_txt", h);
        }
        return true;
    }

    public bool ShowDropBelong()
    {
        var d = Data;
        if (hudComp == null || d == null) return false;
        int rowId = 0;
        bool show = false;
        // The totem state takes precedence and hides the drop state even when it shows nothing
        // itself: totemOccpuant 2 with dropOwner 1 selects row 10013 but show stays false. For
        // both fields the value 1 is the one that shows the line.
        if (d.totemOccpuant >= 1)
        {
            rowId = 10013;
            show = d.totemOccpuant == 1;
        }
        else if (d.dropOwner >= 1)
        {
            rowId = 10011;
            show = d.dropOwner == 1;
        }
        var row = rowId != 0 ? HonorTable.GetHonorByID(rowId) : null;
        bool live = actor != null && !actor.IsDead && !actor.IsDestroy;
        if (show && live && row != null)
        {
            hudComp.SetIDActive("drop_2", true);
            hudComp.SetIDActive("drop_3", true);
            hudComp.SetAlphaByID("drop_2", 1);
            hudComp.SetAlphaByID("drop_3", 1);
            hudComp.SetImageSpriteByID("drop_2", (int)row.icon);
            hudComp.SetTextByID("drop_3", (int)row.textContent);
            SetHonorStyle("drop_3", row);
            return true;
        }
        hudComp.SetIDActive("drop_2", false);
        hudComp.SetIDActive("drop_3", false);
        hudComp.SetAlphaByID("drop_2", 0);
        hudComp.SetAlphaByID("drop_3", 0);
        return false;
    }

    public bool ShowOffLineHang()
    {
        bool on = Data?.hangup == 1;
        hudComp?.SetIDActive("txt_hang", on);
        return on;
    }

    public bool SetPeak(Actor actor)
    {
        if (hudComp == null) return false;
        bool on = !string.IsNullOrEmpty(PeakLvlTable.GetPeakLvlIcon(actor.ActData?.Level ?? 0));
        hudComp.SetAlphaByID("peak_img", on ? 1 : 0);
        hudComp.SetIDActive("peak_img", on);
        return on;
    }

    /// <summary>
    /// Turns the image off here and reports whether the line applies, for states 1 and 2; SetPos
    /// shows the image again when it places the line.
    /// </summary>
    public bool SetEnergyImg()
    {
        hudComp?.SetIDActive("energy_img", false);
        int s = Data?.intrusionState ?? 0;
        return s is 1 or 2;
    }

    /// <summary>The shield count in the shield dungeon group (9700): the server's count, else the shield buff's stacks.</summary>
    public bool ShowBuff()
    {
        var d = Data;
        var buffs = actor?.buffOnActor?.buffOnActor;
        if (!Loaded || d == null || buffs == null) return false;
        // The cap keeps a server count above the int range from turning into a wrong number in the
        // cast. A count of 0 falls through to the buff list, where the first buff with the id from
        // constant 87001 supplies its stacks.
        int count = d.shieldtimes >= 1 ? (int)Math.Min(d.shieldtimes, int.MaxValue) : 0;
        if (count < 1 && int.TryParse(ConstTable.GetContentByID(87001), NumberStyles.Integer, CultureInfo.InvariantCulture, out int shieldBuff))
        {
            for (int i = 0; i < buffs.Count; i++)
            {
                if (buffs[i].buffId != shieldBuff) continue;
                count = buffs[i].stackNum;
                break;
            }
        }
        if (count > 0 && LevelManager.Instance.DupGroup == 9700)
        {
            hudComp!.SetIDActive("buff_img", true);
            hudComp.SetIDActive("buff_txt", true);
            hudComp.SetAlphaByID("buff_img", 1);
            hudComp.SetAlphaByID("buff_txt", 1);
            hudComp.SetTextByID("buff_txt", count.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        hudComp!.SetIDActive("buff_img", false);
        hudComp.SetIDActive("buff_txt", false);
        hudComp.SetAlphaByID("buff_img", 0);
        hudComp.SetAlphaByID("buff_txt", 0);
        return false;
    }

    /// <summary>The honour id of the actor's VIP title: 10001 + level below 10; from level 10 the free title while it lasts.</summary>
    public static int VipHonorId(Actor actor)
    {
        int vip = actor.ActData?.vipLevel ?? 0;
        // Levels 1 to 9 map to honours 10002 to 10010; level 0 and below have none.
        if (vip >= 1 && vip <= 9) return 10001 + vip;
        if (vip < 10) return 0;
        var am = ActorManager.Instance;
        var list = am.FreeVipHonorList;
        long now = TimeManager.Instance.NowTime / 1000;
        // An empty list is requested from the server and meanwhile gets a provisional entry, which
        // also stops later calls from sending the request again. The list belongs to ActorManager,
        // so the entry serves other actors too. With now at 1000 and a constant of 60 the entry
        // ends at 1060: shown at 1059, hidden at 1060. An unreadable constant gives 0, so just
        // this first call returns the title.
        if (list == null || list.Count == 0)
        {
            am.SendGetFreeVipHonorToServer();
            list = am.FreeVipHonorList ??= new List<CusProtobuf.PFreeVipHonor>();
            int hide = 0;
            int.TryParse(ConstTable.GetContentByID(freeVipHideTimeId), NumberStyles.Integer, CultureInfo.InvariantCulture, out hide);
            list.Add(new CusProtobuf.PFreeVipHonor { honorId = specialTitleId, endTime = (int)(now + hide) });
            return specialTitleId;
        }
        for (int i = 0; i < list.Count; i++)
        {
            // Shown while the end lies after now in whole seconds; hidden at equality.
            if (list[i].honorId == specialTitleId) return list[i].endTime > now ? specialTitleId : 0;
        }
        return 0;
    }

    public bool SetVipTitle(Actor actor)
    {
        if (hudComp == null || actor.IsDead || actor.IsDestroy) return false;
        bool may = MayShowTitles(actor);
        int id = VipHonorId(actor);
        var row = id > 0 ? HonorTable.GetHonorByID(id) : null;
        if (!may || row == null)
        {
            hudComp.SetIDActive("img_svip", false);
            hudComp.SetIDActive("svip_txt", false);
            return false;
        }
        hudComp.SetIDActive("img_svip", true);
        hudComp.SetIDActive("svip_txt", true);
        hudComp.SetImageSpriteByID("img_svip", (int)row.icon);
        hudComp.SetTextByID("svip_txt", (int)row.textContent);
        SetHonorStyle("svip_txt", row);
        return true;
    }

    /// <summary>
    /// Runs once the frame's movement is known: picks up state changes, projects the head, then
    /// lays out and stacks the lines. Other actors are projected on each call, while the own player
    /// reuses lastScreenPos until one of the flags asks for a new projection.
    /// </summary>
    public override void OnLateProcess()
    {
        if (!Loaded) return;
        var a = actor;
        if (a == null || a.IsDead || a.IsDestroy)
        {
            hudComp!.Hide();
            return;
        }
        float o = 0;
        // A morph's height is the shown model's own (its model row), so only a mount lifts the name.
        if (a.IsOnRider) o = a.IsFlyRider ? Config.flyRiderHeight : Config.riderHeight;
        // A change of flying mount or camera type moves the head on screen, so the own player's
        // stored point is no longer right.
        if (a.IsFlyRider != isFlyRider) needSetScreenPos = true;
        isFlyRider = a.IsFlyRider;
        var camType = CamManager.Instance.GetCurrentCamType();
        if (camType != lastCamType)
        {
            needSetScreenPos = true;
            lastCamType = camType;
        }
        int red = a.ActData?.showRedname ?? 0;
        if (red != isRedNameState)
        {
            isRedNameState = red;
            SetBaseName();
        }
        var head = a.Pos + new Vector3(0, (a.ActData?.Height ?? 0) + o, 0);
        Vector3 screen;
        var player = ActorManager.Instance.Player;
        if (player != null && player.GUID == a.GUID)
        {
            var hud = HUDManager.Instance;
            if (!haveInitedLastScreenPos && camType is ECamType.Follow or ECamType.RideFollow or ECamType.MorpFollow)
            {
                lastScreenPos = hud.ChangeWorldPosToScreenPos(head);
                haveInitedLastScreenPos = true;
                lastCamType = camType;
            }
            if (needSetScreenPos)
            {
                lastScreenPos = hud.ChangeWorldPosToScreenPos(head);
                // Projection is repeated for one frame more than the constant, so that the point
                // follows a change that takes several frames. With a constant of 2 the counter
                // reaches 1, 2 and 3, and the third frame ends it.
                if (++delayFrame > ConstTable.PlayerNameUpdatePosDelayFrame)
                {
                    delayFrame = 0;
                    needSetScreenPos = false;
                }
            }
            if (aspectRatio)
            {
                lastScreenPos = hud.ChangeWorldPosToScreenPos(head);
                aspectRatio = false;
            }
            screen = lastScreenPos;
            // The free VIP title can run out without a notification, so the own player's is
            // checked again on each frame while its line is on. Clearing both states makes the
            // SetPos below hide the text and the icon.
            if (lineShowState != null && (lineShowState[(int)LineType.svip_txt] || lineShowState[(int)LineType.svip_img]) && VipHonorId(a) == 0)
            {
                lineShowState[(int)LineType.svip_txt] = false;
                lineShowState[(int)LineType.svip_img] = false;
            }
        }
        else screen = HUDManager.Instance.ChangeWorldPosToScreenPos(head);
        // This order matters: SetData hides the lines, CheckNeedSetNameSize may ask for a new
        // layout, and SetPos performs it and shows the lines again.
        if (!haveSetNameSize) SetData();
        CheckNeedSetNameSize();
        SetPos(screen.X, screen.Y);
    }

    /// <summary>
    /// Compares nickname, title and peak icon with what was last seen and clears haveSetNameSize on
    /// a difference. One change is handled per call; a second one is found on the next frame,
    /// because its own remembered value is still old.
    /// </summary>
    public void CheckNeedSetNameSize()
    {
        var d = Data;
        if (nickname != lastNickName)
        {
            lastNickName = nickname;
            haveSetNameSize = false;
        }
        else if ((d?.titleName ?? "") != lastTitleName)
        {
            lastTitleName = d?.titleName ?? "";
            haveSetNameSize = false;
        }
        else if (!isShowPeak && !string.IsNullOrEmpty(PeakLvlTable.GetPeakLvlIcon(d?.Level ?? 0)))
        {
            isShowPeak = true;
            haveSetNameSize = false;
        }
    }

    /// <summary>Stacks the shown lines upwards from the screen point, each after its own interval.</summary>
    public void SetPos(float x, float y)
    {
        var panel = hudComp;
        if (panel == null || lineShowState == null) return;
        // sum is the height already taken by shown lines; hidden ones add nothing, so those above
        // move down. At scale 1 with name, guild and honour on, the offsets are 25, 50 and 110,
        // and the honour text is also at 110. With the offline line on as well, the name moves to
        // 50 and the guild to 75.
        float sum = 0, s = UIRoot.scaleFactorBaseOn720;
        for (int t = 0; t < (int)LineType.MAX; t++)
        {
            string id = lineCompName[t];
            var e = panel.GetElement(id);
            if (!lineShowState[t])
            {
                e?.Hide();
                continue;
            }
            if (e == null) continue;
            e.Show();
            float i = lineInterval[t] * s;
            var line = (LineType)t;
            Vector2 p;
            if (line == LineType.playerhudgrid)
            {
                // The name row is sized here, just before it is placed, and SetNameSize returns at
                // once when the layout is still valid.
                SetNameSize();
                p = new Vector2(x, y + i + sum);
            }
            else if (line is LineType.peak_img or LineType.playcoffee)
            {
                // These two are shown but not positioned here and leave linePos untouched;
                // SetNameSize places the peak icon itself.
                sum += i;
                continue;
            }
            else if (line == LineType.buff_img) p = new Vector2(x + buffImgX, y + i + sum);
            else if (line == LineType.buff_txt) p = new Vector2(x + buffTxtX, y + i + sum);
            else p = new Vector2(x, y + i + sum);
            e.SetPosition(p, false, false);
            linePos[t] = p;
            sum += i;
        }
    }

    /// <summary>
    /// Lays out the name row: the title first, the name starting where the title ends, and the grid
    /// as wide as title, name and peak icon together. With widths 58, 100 and 20 the grid is 178.
    /// It does nothing while haveSetNameSize is true.
    /// </summary>
    public void SetNameSize()
    {
        var panel = hudComp;
        var d = Data;
        if (panel == null || d == null || haveSetNameSize) return;
        var title = panel.GetElement(titleID);
        // The title is measured again just when its text differs from the one last measured. Its
        // width has a floor of 58 times the scale: at scale 1 a title of 40 gets 58 and one of 90
        // keeps 90.
        if (d.titleID != 0 && title != null && (d.titleName ?? "") != titleTxt)
        {
            title_width = MathF.Max(defaultTitleWidth * UIRoot.scaleFactorBaseOn720, title.textComp?.PreferredWidth ?? 0);
            titleTxt = d.titleName ?? "";
            title.SetSize(title_width, title.elementData?.rtCompData?.deltaSize.Y ?? 30);
        }
        var text = panel.GetElement(textID);
        if (text != null)
        {
            text.SetSize(name_width, text.elementData?.rtCompData?.deltaSize.Y ?? 30);
            text.SetPosition(new Vector2(title_width, 0), false, false);
        }
        float p = 0;
        if (!string.IsNullOrEmpty(PeakLvlTable.GetPeakLvlIcon(d.Level)) && panel.GetElement("peak_img") is { } peak)
        {
            peak.SetPosition(Vector2.Zero, false, false);
            p = peak.elementData?.rtCompData?.deltaSize.X ?? 0;
        }
        if (panel.GetElement("playerhudgrid") is { } grid)
        {
            grid.SetSize(title_width + name_width + p, grid.elementData?.rtCompData?.deltaSize.Y ?? 30);
            // Set inside the grid branch, so a grid that is not there yet leaves the flag false
            // and the layout is tried again.
            haveSetNameSize = true;
        }
    }

    public int storyId, storyMain;

    /// <summary>A story actor's head: half a unit to the right for the main actor, to the left otherwise.</summary>
    public Vector3 GetActorPos(int storyid, int main)
    {
        var a = actor;
        if (a == null) return Vector3.Zero;
        float o = a.IsOnRider ? Config.riderHeight : 0;
        return a.Pos + new Vector3(main != 0 ? 0.5f : -0.5f, (a.ActData?.Height ?? 0) + o, 0);
    }

    /// <summary>A story actor's overhead, placed each frame by the story's actor; it has no root, so only its lines move.</summary>
    public void OnStroyLateProcess(int storyid, int main)
    {
        storyId = storyid;
        storyMain = main;
        var a = actor;
        if (a == null) return;
        // The same check as in OnLateProcess, since a story actor is driven through this method
        // and its colour also depends on the stored state.
        int red = a.ActData?.showRedname ?? 0;
        if (red != isRedNameState)
        {
            isRedNameState = red;
            SetBaseName();
        }
        var screen = HUDManager.Instance.ChangeWorldPosToScreenPos(GetActorPos(storyid, main));
        if ((Data?.titleName ?? "") != lastTitleName) SetData();
        SetPos(screen.X, screen.Y);
    }

    public override void OnDestroy()
    {
        // Without the removal the bus would keep this component reachable and go on calling its
        // handlers after it is destroyed.
        if (NotificationManager.HasInstance)
        {
            var bus = NotificationManager.Instance;
            foreach (var id in OwnRefreshes) bus.RemoveMessage(id, onOwnRefresh);
            foreach (var id in ActorRefreshes) bus.RemoveMessage(id, onActorRefresh);
        }
        // The effect hangs under the honour image: it goes back to the effect pool before the panel goes.
        StopEffecHonor();
        // From here on LineShown answers false and SetPos returns at once.
        lineShowState = null;
        base.OnDestroy();
    }
}

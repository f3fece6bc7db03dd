/*
 * Fills and moves the panels that float over actors' heads: names, health bars, task badges,
 * countdowns, guild details, talk bubbles and fruit icons. Each panel class derives from HUDUIComp
 * and names its layout in playerhudID when constructed. UILoaded brings the panel and Show brings
 * the actor; the code allows for either coming first, so both try to fill the panel and skip what
 * is not there yet. OnLateProcess then keeps the panel at the head and refreshes whatever changes
 * while it is up. The classes share hudComp, actor, textView and overHeadContent through the base
 * class, and HudClock formats the countdowns.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A dropped item's name in its quality colours.</summary>
internal sealed class ItemOverHeadComp : HUDUIComp
{
    public const string textID = "playerhudtext";

    public ItemOverHeadComp() => playerhudID = "itemhud";

    /// <summary>
    /// Applies the name and colours that Show could not write while there was no panel. If no actor
    /// has been shown yet, both are skipped here and the next Show writes them.
    /// </summary>
    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        if (!string.IsNullOrEmpty(overHeadContent)) compInstance.SetTextByID(textID, overHeadContent);
        if (actor != null) compInstance.SetGradientColor(textID, Gradient(actor));
        textView = compInstance.GetElement(textID);
    }

    private static readonly string[] NoGradient = ["", "", "", ""];

    // The item's quality colours; another kind's four empty colours leave the gradient as it is.
    private static string[] Gradient(Actor actor) => actor.ActData is OnLineItemData item ? item.GetTextColor() : NoGradient;

    /// <summary>
    /// The name is kept in overHeadContent even without a panel, so that UILoaded can write it
    /// later. Missing data or a missing name gives "--".
    /// </summary>
    public override void Show(Actor actor)
    {
        base.Show(actor);
        overHeadContent = actor.ActData?.NickName ?? "--";
        hudComp?.SetTextByID(textID, overHeadContent);
        hudComp?.SetGradientColor(textID, Gradient(actor));
    }

    /// <summary>
    /// Moves the text element itself to the head's screen position, and does nothing until UILoaded
    /// has found that element and an actor is set.
    /// </summary>
    public override void OnLateProcess()
    {
        if (textView == null || actor == null) return;
        var p = HeadScreenPos();
        textView.SetPosition(new Vector2(p.X, p.Y), false, false);
    }
}

/// <summary>A targeted monster's (or gatherable's) health bar and name; the name only while it is the target.</summary>
public sealed class MonsterOverHeadComp : HUDUIComp
{
    public const string textID = "monstargettext";
    public const string picID = "monsterpro";

    public static readonly Vector4 color0 = new(0.7568f, 0.0039f, 0.0039f, 1);
    public static readonly Vector4 color1 = new(0.4941f, 0, 0, 1);
    public static readonly Vector4 color2 = new(0.8823f, 0.0784f, 0.0784f, 1);
    public static readonly Vector4 color3 = new(0, 0, 0, 1);

    /// <summary>
    /// Serves two purposes: Park moves the whole panel here, and OnLateProcess moves only the name
    /// here when the actor is not the target.
    /// </summary>
    private readonly Vector3 outPos = HiddenPos;
    private ProgressBarElem? imageView;

    public MonsterOverHeadComp() => playerhudID = "monstertargethud";

    /// <summary>The bar's percent last set.</summary>
    public float Percent { get; private set; }

    /// <summary>Whether the name stands at the panel (the actor is the target) or out of sight.</summary>
    public bool NameShown { get; private set; }

    private bool IsGatherable => actor?.ActData?.ActorType == EActorType.Collection;

    /// <summary>
    /// Gatherables and monsters take their names from different lookups. A null from either becomes
    /// an empty string, so callers need no null check.
    /// </summary>
    private string DisplayName()
    {
        string name = actor?.ActData?.NickName ?? "";
        return (IsGatherable ? CollectionData.GetShowName(actor, name) : OnLineMonsterData.CheckMonsterSpecialName(actor, name, 2)) ?? "";
    }

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        // The colours belong to the material of the image on the bar's first child. A layout
        // without that child, image or material is left as it is, and each property is set only if
        // the material has it.
        if (compInstance.GetElement(picID) is { } bar && bar.Transform.ChildCount > 0
            && bar.Transform.GetChild(0).SceneObject.GetComponent<Image>()?.Material is { } mat)
        {
            if (mat.HasProperty("_Color0")) mat.SetColor("_Color0", color0);
            if (mat.HasProperty("_Color1")) mat.SetColor("_Color1", color1);
            if (mat.HasProperty("_Color2")) mat.SetColor("_Color2", color2);
            if (mat.HasProperty("_Color3")) mat.SetColor("_Color3", color3);
            if (mat.HasProperty("_Float3")) mat.SetFloat("_Float3", 1);
            if (mat.HasProperty("_Float1")) mat.SetFloat("_Float1", 1);
        }
        SetData();
    }

    /// <summary>
    /// Before the panel is ready only the name is stored; UILoaded later calls SetData, which works
    /// the name out again. The code below relies on PanelNormal meaning that hudComp is set.
    /// </summary>
    public override void Show(Actor actor)
    {
        base.Show(actor);
        overHeadContent = DisplayName();
        if (!PanelNormal) return;
        hudComp!.SetIDActive(picID, !IsGatherable);
        hudComp.SetTextByID(textID, overHeadContent);
    }

    /// <summary>
    /// Looks up the bar and name elements once and keeps them for OnLateProcess. A gatherable gets
    /// its name but no health bar.
    /// </summary>
    public void SetData()
    {
        if (hudComp == null) return;
        hudComp.SetIDActive(picID, !IsGatherable);
        imageView = hudComp.GetProgressBarElemByID(picID);
        textView = hudComp.GetElement(textID);
        textView?.SetText(DisplayName());
    }

    public override void OnLateProcess()
    {
        if (actor == null || hudComp == null) return;
        var d = actor.ActData;
        // Percent is a fraction, not a number up to 100: 250 HP of 1000 gives 0.25. Missing data
        // or a MaxHP of zero gives 0 instead of a division by zero, and the cast to double keeps
        // the fraction.
        Percent = d == null || d.MaxHP == 0 ? 0 : (float)((double)d.HP / d.MaxHP);
        imageView?.SetPercent(Percent);
        // Follows the head also when the layout's bar is no progress view, so the name is never left behind.
        PlaceAtHead();
        if (textView == null) return;
        // Compares by reference, so only this very actor object counts as the target, not another
        // one with equal data.
        if (ReferenceEquals(BattleTargetManager.Instance.GetTarget(), actor))
        {
            textView.SetText(overHeadContent);
            // The name is shown and hidden by moving it, not by switching it off: zero puts it
            // back at its parent, outPos takes it away. When the target changes, the next call
            // moves it out.
            textView.Transform.LocalPosition = Vector3.Zero;
            NameShown = true;
        }
        else
        {
            textView.Transform.LocalPosition = outPos;
            NameShown = false;
        }
    }

    private void Park()
    {
        hudComp?.SetGOPos(outPos);
    }

    /// <summary>
    /// Parks the panel before the base call, so the move does not depend on what the base leaves in
    /// hudComp. Without a panel, Park does nothing.
    /// </summary>
    public override void Hide()
    {
        Park();
        base.Hide();
    }

    /// <summary>
    /// Dropping both elements stops OnLateProcess from writing to them; the bar and name are
    /// updated again only after SetData has looked them up anew.
    /// </summary>
    public override void OnRecycle()
    {
        Park();
        imageView = null;
        textView = null;
        base.OnRecycle();
    }
}

/// <summary>An NPC's name and its task state badge.</summary>
public sealed class NPCOverHeadComp : HUDUIComp
{
    /// <summary>
    /// None and Hide differ: None is the starting value and leaves the badge untouched, while Hide
    /// switches it off. CheckNpcState never yields None.
    /// </summary>
    public enum ENPCOverheadState
    {
        None = 0,
        CanPick = 1,
        Processing = 2,
        CanSend = 3,
        Hide = 4,
    }

    public const string textID = "npcname";
    public const string imgID = "npcstate";
    public const int canPickID = 1500010;
    public const int canSendID = 1500011;
    public const int processID = 1500012;

    /// <summary>
    /// Key for the task queries in CheckNpcState; 0 when the shown actor carries no NPCData.
    /// </summary>
    private int npcID;

    public NPCOverHeadComp() => playerhudID = "npchud";

    public ENPCOverheadState currentState { get; private set; }

    /// <summary>The state sprite last set, 0 for none.</summary>
    public int StateSprite { get; private set; }

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        // Going back to None makes the next CheckNpcState see a change, whatever it finds, so the
        // badge is written to the new panel. Had the state stayed at CanPick, an unchanged CanPick
        // would return early and the new panel would get no sprite.
        currentState = ENPCOverheadState.None;
        SetData();
    }

    public override void Show(Actor actor)
    {
        npcID = (int)((actor.ActData as NPCData)?.npcID ?? 0);
        base.Show(actor);
        overHeadContent = actor.ActData?.NickName ?? "--";
        SetData();
    }

    /// <summary>
    /// Writes the name, then handles the badge in one of three ways: a state with a sprite shows
    /// it, Hide switches the image off, and None changes neither the image nor StateSprite.
    /// </summary>
    public void SetData()
    {
        if (hudComp == null) return;
        hudComp.SetTextByID(textID, overHeadContent);
        int sprite = currentState switch
        {
            ENPCOverheadState.CanPick => canPickID,
            ENPCOverheadState.Processing => processID,
            ENPCOverheadState.CanSend => canSendID,
            _ => 0,
        };
        if (sprite != 0)
        {
            hudComp.SetImageSpriteByID(imgID, sprite);
            hudComp.SetIDActive(imgID, true);
            // Sized after the sprite is set, so that the size follows the new sprite and not the
            // one before it.
            hudComp.SetNativeSize(imgID);
            StateSprite = sprite;
        }
        else if (currentState == ENPCOverheadState.Hide)
        {
            hudComp.SetIDActive(imgID, false);
            StateSprite = 0;
        }
    }

    /// <summary>
    /// Runs on every OnLateProcess for a living NPC, but touches the panel only when the state
    /// changes. The first match wins: an NPC with both an acceptable and a finished task shows
    /// CanPick.
    /// </summary>
    public void CheckNpcState()
    {
        var tasks = TaskManager.Instance;
        // A finished task (state 3) is in the in-progress list too: asked first, it shows the hand-in sprite.
        var state = tasks.IsNPCGotAcceptableTask(npcID) ? ENPCOverheadState.CanPick
            : tasks.IsNPCGotFinishedTask(npcID) ? ENPCOverheadState.CanSend
            : tasks.IsNPCGotProcessingTask(npcID) ? ENPCOverheadState.Processing
            : ENPCOverheadState.Hide;
        if (state == currentState) return;
        currentState = state;
        SetData();
    }

    public override void OnLateProcess()
    {
        if (hudComp == null) return;
        if (actor == null || actor.IsDead || actor.IsDestroy)
        {
            // Hides only the panel, not this component, so a later call with a living actor can
            // show it again.
            hudComp.Hide();
            return;
        }
        CheckNpcState();
        // Placed before it is shown, so a returning panel does not appear at its old position.
        PlaceAtHead();
        hudComp.Show();
    }
}

/// <summary>Hours, minutes and seconds, two digits each, as the countdowns write them.</summary>
internal static class HudClock
{
    /// <summary>
    /// Hours are not wrapped into days and may take more than two digits: 3725 gives 01:02:05 and
    /// 360000 gives 100:00:00. Negative input gives 00:00:00, which lets callers pass a time that
    /// has already run out.
    /// </summary>
    public static string Hms(long seconds)
    {
        if (seconds < 0) seconds = 0;
        long h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return h.ToString("D2", CultureInfo.InvariantCulture) + ":" + m.ToString("D2", CultureInfo.InvariantCulture) + ":" + s.ToString("D2", CultureInfo.InvariantCulture);
    }
}

/// <summary>A tombstone's name and the time until it goes.</summary>
internal sealed class CountDownOverHeadComp : HUDUIComp
{
    public const string titleID = "nametext";
    public const string timeID = "timetext";

    /// <summary>
    /// Clock.Time of the last countdown write. 0 means not written since the last hide, so the next
    /// OnLateProcess writes at once.
    /// </summary>
    private float lastShowTime;
    private string addText = "";

    public CountDownOverHeadComp() => playerhudID = "tombstone";

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        // Read before Fill runs below, because RemainingText appends it; until the panel loads the
        // suffix is empty.
        addText = TextTable.GetTextByID(7036) ?? "";
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        if (actor != null) Fill();
    }

    public override void Show(Actor actor)
    {
        base.Show(actor);
        Fill();
    }

    /// <summary>
    /// Called from both UILoaded and Show; whichever comes second finds panel and actor present and
    /// does the writing.
    /// </summary>
    private void Fill()
    {
        if (hudComp == null || actor == null) return;
        hudComp.SetTextByID(titleID, actor.ActData?.NickName);
        hudComp.SetTextByID(timeID, RemainingText());
    }

    /// <summary>The time left, stopping at zero, followed by text 7036.</summary>
    public string RemainingText()
    {
        int end = (actor?.ActData as CountDownActorData)?.toDestroyTime ?? 0;
        // toDestroyTime is in seconds and NowTime in milliseconds. With an end of 100 and a
        // NowTime of 97500, 2.5 seconds are left and the floor gives 2. Past the end the result is
        // negative, which Hms turns into zero; the same happens for an actor without countdown
        // data, whose end is 0.
        long r = (long)Math.Floor(end - TimeManager.Instance.NowTime / 1000.0);
        return HudClock.Hms(r) + addText;
    }

    public override void OnLateProcess()
    {
        if (hudComp == null || actor == null) return;
        PlaceAtHead();
        float now = Clock.Time;
        // The position follows the head on every call, but the text is rewritten at most once a
        // second.
        if (lastShowTime == 0 || now - lastShowTime >= 1)
        {
            hudComp.SetTextByID(timeID, RemainingText());
            // 0 is reserved for "not written yet", so a clock reading of exactly 0 is stored as
            // the smallest positive float instead.
            lastShowTime = now == 0 ? float.Epsilon : now;
        }
    }

    public override void Hide()
    {
        lastShowTime = 0;
        base.Hide();
    }

    public override void OnDestroy()
    {
        lastShowTime = 0;
        base.OnDestroy();
    }
}

/// <summary>A worship stone: its guild, owner, signature, server and honour badge.</summary>
internal sealed class StoneOverHeadComp : HUDUIComp
{
    public const string guild_name_txt = "guild_name_txt";
    public const string player_name_txt = "player_name_txt";
    public const string guild_desc_txt = "guild_desc_txt";
    public const string honor_img = "honor_img";
    public const string server_txt = "server_txt";

    /// <summary>
    /// Held in a field so that OnDestroy removes the same delegate the constructor added.
    /// </summary>
    private readonly NotificationManager.MessageCallback onGuildInfo;

    /// <summary>
    /// Subscribes from construction until OnDestroy, hidden or not. A notice that comes without an
    /// actor or panel is harmless, since SetData returns at once.
    /// </summary>
    public StoneOverHeadComp()
    {
        playerhudID = "daily_worship_view";
        onGuildInfo = (_, _) => SetData();
        NotificationManager.Instance.AddMessage(ENotificationInfo.WorshipGuildInfoUpdate, onGuildInfo);
    }

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        SetData();
    }

    public override void Show(Actor actor)
    {
        base.Show(actor);
        overHeadContent = actor.ActData?.NickName ?? "--";
        SetData();
    }

    public void SetData()
    {
        if (actor == null || hudComp == null) return;
        int camp = actor.ActData?.campID ?? 0;
        var g = WorshipManager.Instance.GetInfo(camp);
        // With no information for this camp, each text is emptied and the badge switched off, so
        // nothing from an earlier fill stays visible. A later WorshipGuildInfoUpdate runs SetData
        // again.
        if (g == null)
        {
            hudComp.SetTextByID(guild_name_txt, "");
            hudComp.SetTextByID(player_name_txt, "");
            hudComp.SetTextByID(guild_desc_txt, "");
            hudComp.SetTextByID(server_txt, "");
            hudComp.SetIDActive(honor_img, false);
            return;
        }
        // Players' own words: shown as they are, never as markup.
        hudComp.SetTextByID(guild_name_txt, PlainText(g.guildName));
        hudComp.SetTextByID(player_name_txt, PlainText(g.ownerInfo?.playerName));
        hudComp.SetTextByID(guild_desc_txt, PlainText(g.signature));
        hudComp.SetTextByID(server_txt, PlainText(g.serverName));
        int img = WorshipManager.Instance.GetImageId(camp);
        // Only a positive id is a sprite to load; with any other the badge is hidden and its old
        // sprite is never seen.
        if (img > 0) hudComp.SetImageSpriteByID(honor_img, img);
        hudComp.SetIDActive(honor_img, img > 0);
    }

    public override void OnLateProcess() => PlaceAtHead();

    public override void OnDestroy()
    {
        // HasInstance is asked first so that teardown does not reach for a manager that no longer
        // exists.
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.WorshipGuildInfoUpdate, onGuildInfo);
        base.OnDestroy();
    }
}

/// <summary>A gatherable: its name, totem occupancy, the boss's refresh time and the click hint.</summary>
internal sealed class CollectionOverHeadComp : HUDUIComp
{
    public const string textID = "name_txt";
    public const string clickID = "click_txt";
    public const string clickImg = "click_img";
    public const string timeID = "time_txt";
    public const string stateID = "state_txt";

    // Made from the text table, which a test may load differently.
    private static string? addText;

    /// <summary>
    /// The reset drops the cached text, and the ??= in OnLateProcess reads it from the table again
    /// at the next need.
    /// </summary>
    static CollectionOverHeadComp() => ResetRegistry.Register(static () => addText = null);
    private float lastShowTime;
    /// <summary>
    /// Copied from the totem's table row by Fill, then used by OnLateProcess and OccupancyText
    /// without another lookup. An occupantNum of 0 switches off the whole occupancy display.
    /// </summary>
    private uint unoccupiedText, occupiedText, occupantNum;
    private string guildName = "";
    private readonly NotificationManager.MessageCallback onRefresh;
    /// <summary>
    /// Guards against double subscription, since both the constructor and every Show call Register.
    /// </summary>
    private bool registered;

    public CollectionOverHeadComp()
    {
        playerhudID = "common_collect_hud";
        // Either notice repeats the whole Show for the current actor, which rereads its data. The
        // Register call in there does nothing while registered is set.
        onRefresh = (_, _) =>
        {
            if (actor != null) Show(actor);
        };
        Register();
    }

    private void Register()
    {
        if (registered) return;
        NotificationManager.Instance.AddMessage(ENotificationInfo.BossRefreshTimeUpdate, onRefresh);
        NotificationManager.Instance.AddMessage(ENotificationInfo.CollectGuildNameUpdate, onRefresh);
        registered = true;
    }

    private void Unregister()
    {
        if (!registered || !NotificationManager.HasInstance) return;
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.BossRefreshTimeUpdate, onRefresh);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.CollectGuildNameUpdate, onRefresh);
        registered = false;
    }

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        SetData();
        if (actor != null) Fill(actor);
    }

    /// <summary>
    /// Puts the panel into its plain state, with only the name visible. Fill starts from here and
    /// switches on what the actor needs, so nothing is left over from an earlier actor.
    /// </summary>
    private void SetData()
    {
        if (hudComp == null) return;
        if (!string.IsNullOrEmpty(overHeadContent)) hudComp.SetTextByID(textID, overHeadContent);
        hudComp.SetIDActive(textID, true);
        hudComp.SetIDActive(stateID, false);
        hudComp.SetIDActive(timeID, false);
        hudComp.SetIDActive(clickID, false);
        hudComp.SetIDActive(clickImg, false);
    }

    public override void Show(Actor actor)
    {
        base.Show(actor);
        // Shown again after a hide: the refresh notices are wanted again too.
        Register();
        Fill(actor);
    }

    /// <summary>
    /// Anything but 1 allows the click hint, and so does a missing player or missing player data,
    /// because null is not equal to 1.
    /// </summary>
    private bool ClickRule => ActorManager.Instance.Player?.ActData?.totemOccpuant != 1;

    private void Fill(Actor actor)
    {
        if (hudComp == null) return;
        SetData();
        var d = actor.ActData;
        overHeadContent = CollectionData.GetShowName(actor, d?.NickName ?? "") ?? "";
        // The row's values must be stored before OccupancyText is called below, as it reads them
        // from the fields.
        var row = TotemTable.GetTotemEContByID(d?.totemId ?? 0);
        unoccupiedText = row.unoccupiedText;
        occupiedText = row.occupiedText;
        occupantNum = row.OccupantNum;
        if (occupantNum != 0 && (d?.totemId ?? 0) > 0)
        {
            hudComp.SetTextByID(stateID, OccupancyText());
            hudComp.SetIDActive(stateID, true);
            hudComp.SetIDActive(timeID, true);
            hudComp.SetIDActive(clickID, ClickRule);
            hudComp.SetIDActive(clickImg, ClickRule);
        }
        // Written again because SetData ran before overHeadContent received this actor's name.
        hudComp.SetTextByID(textID, overHeadContent);
        // Comes last because the guild name uses the same stateID element as the occupancy text
        // and replaces it. OnLateProcess keeps the same order.
        if (!string.IsNullOrEmpty(d?.collectguildName)) ShowGuild(d.collectguildName);
    }

    /// <summary>
    /// Puts the guild name in place of "%s" in the table's text; if that text is missing, the name
    /// stands alone.
    /// </summary>
    private void ShowGuild(string name)
    {
        guildName = (TextTable.GetTextByID(1239327) ?? "%s").Replace("%s", PlainText(name), StringComparison.Ordinal);
        hudComp!.SetTextByID(stateID, guildName);
        hudComp.SetIDActive(stateID, true);
    }

    /// <summary>
    /// With 2 occupants and an occupantNum of 5, "%s/%s" in the occupied text becomes "2/5". With
    /// none, the unoccupied text is returned as it is.
    /// </summary>
    private string OccupancyText()
    {
        int n = actor?.ActData?.totemOccupantNum ?? 0;
        string t = TextTable.GetTextByID((int)(n != 0 ? occupiedText : unoccupiedText)) ?? "";
        if (n > 0)
            t = t.Replace("%s/%s", n.ToString(CultureInfo.InvariantCulture) + "/" + occupantNum.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return t;
    }

    public override void ResetShow(Actor actor)
    {
        base.ResetShow(actor);
        Show(actor);
    }

    public override void OnLateProcess()
    {
        if (hudComp == null || actor == null) return;
        PlaceAtHead();
        var d = actor.ActData;
        if ((d?.totemId ?? 0) > 0 && occupantNum != 0)
        {
            hudComp.SetTextByID(stateID, OccupancyText());
            hudComp.SetIDActive(stateID, true);
            float now = Clock.Time;
            // The occupancy text is renewed on every call, the refresh time and click hint only
            // once a second. Under one second left, the time is hidden.
            if (lastShowTime == 0 || now - lastShowTime >= 1)
            {
                // d cannot be null here: the test above needs a totemId over 0, which missing data
                // never gives.
                long left = BossManager.Instance.GetRefreshTime(d!.collectBossId);
                if (left >= 1)
                {
                    addText ??= TextTable.GetTextByID(734018) ?? "%s";
                    hudComp.SetTextByID(timeID, TextTable.Fill(addText, HudClock.Hms(left)));
                    hudComp.SetIDActive(timeID, true);
                }
                else hudComp.SetIDActive(timeID, false);
                lastShowTime = now == 0 ? float.Epsilon : now;
                var click = hudComp.GetElement(clickID);
                // Switches the hint only when its visibility differs from the rule, or when the
                // element cannot be found to compare.
                if (click == null || click.IsElemShowing != ClickRule)
                {
                    hudComp.SetIDActive(clickID, ClickRule);
                    hudComp.SetIDActive(clickImg, ClickRule);
                }
            }
        }
        if (!string.IsNullOrEmpty(d?.collectguildName)) ShowGuild(d.collectguildName);
    }

    /// <summary>
    /// Unsubscribes as well, because a refresh notice would otherwise call Show and bring the
    /// hidden panel back. The next Show subscribes again.
    /// </summary>
    public override void Hide()
    {
        lastShowTime = 0;
        base.Hide();
        Unregister();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        Unregister();
    }
}

/// <summary>The own follower's talk bubble: shown for the talk's time, then hidden.</summary>
internal sealed class FollowerOverHeadComp : HUDUIComp
{
    public const string textID = "content_txt";

    /// <summary>
    /// Both are scaled from the 720-based layout: lineHeight stands in for the text height when it
    /// cannot be measured, and offsetY is added to the bubble's height.
    /// </summary>
    private readonly float lineHeight, offsetY;
    private UIComponent? bgImg, arrowImg, countTxt;
    /// <summary>
    /// In seconds, from the talk's table row; 10 until a row has been read. lastShowTime below is
    /// in milliseconds.
    /// </summary>
    private int showTime = 10;
    private int id;
    private long lastShowTime;
    private readonly NotificationManager.MessageCallback onTalk;

    public FollowerOverHeadComp()
    {
        playerhudID = "followerhud";
        lineHeight = 20 * UIRoot.scaleFactorBaseOn720;
        offsetY = 5 * UIRoot.scaleFactorBaseOn720;
        onTalk = SetContent;
        NotificationManager.Instance.AddMessage(ENotificationInfo.ShowFollowerTalk, onTalk);
    }

    public int TalkId => id;

    /// <summary>
    /// Accepts the talk id as a number or as digits in a string, so 42 and "42" both give 42;
    /// anything else gives 0, meaning no talk. The id is kept even without an actor, and the next
    /// Show then uses it.
    /// </summary>
    public void SetContent(int command, object? obj)
    {
        id = obj switch
        {
            int i => i,
            uint u => (int)u,
            long l => (int)l,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) => v,
            _ => 0,
        };
        if (actor != null) Show(actor);
    }

    /// <summary>
    /// Each Show with a talk id restarts the bubble's time. With id 0 the start time stays as it
    /// was, and OnLateProcess hides the panel.
    /// </summary>
    public override void Show(Actor actor)
    {
        base.Show(actor);
        if (id == 0) return;
        SetData();
        lastShowTime = TimeManager.Instance.NowTime;
    }

    /// <summary>
    /// Does not touch lastShowTime: the talk's time runs from Show, so time spent loading the panel
    /// counts against it.
    /// </summary>
    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        countTxt = compInstance.GetElement(textID);
        bgImg = compInstance.GetElement("bg");
        arrowImg = compInstance.GetElement("arrow");
        if (id == 0) compInstance.Hide();
        else
        {
            compInstance.Show();
            SetData();
        }
    }

    /// <summary>
    /// Does nothing before the panel is loaded, which is why UILoaded calls it again. An id without
    /// a table row leaves the previous text and time in place.
    /// </summary>
    private void SetData()
    {
        if (!PanelLoaded) return;
        var row = FollowerTalkTable.GetFollowerTalkTableEContByID(id);
        if (row == null) return;
        showTime = (int)row.time;
        overHeadContent = TextTable.GetTextByID((int)row.text) ?? "";
        // Must come before the measuring below, since the preferred height depends on the new
        // text.
        countTxt?.SetText(overHeadContent);
        if (bgImg != null && countTxt != null)
        {
            // The width stays that of the layout, or 200 if it has none; only the height follows
            // the text. At scale 1 a text 60 high gives 65, and one that cannot be measured gives
            // 20 + 5 = 25.
            float w = bgImg.elementData?.rtCompData?.deltaSize.X ?? 200;
            bgImg.SetSize(w, (countTxt.textComp?.PreferredHeight ?? lineHeight) + offsetY);
        }
    }

    public override void OnLateProcess()
    {
        // The && binds first: returns when there is no panel, or when the panel is already hidden
        // and there is no talk to show.
        if (hudComp == null || !hudComp.IsPanelShowing && id == 0) return;
        bool alive = actor != null && !actor.IsDead && !actor.IsDestroy;
        // With a showTime of 10 the bubble is still up at 10000 ms and hidden from 10001. The id
        // is kept after that, but the test fails on every call until Show sets a new start time.
        if (alive && id != 0 && TimeManager.Instance.NowTime - lastShowTime <= showTime * 1000L)
        {
            PlaceAtHead();
            hudComp.Show();
        }
        else hudComp.Hide();
    }

    public override void OnDestroy()
    {
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveMessage(ENotificationInfo.ShowFollowerTalk, onTalk);
        bgImg = arrowImg = countTxt = null;
        base.OnDestroy();
    }
}

/// <summary>The fruit icons over a fruit-bearing monster or gatherable.</summary>
internal sealed class FruitOverHeadComp : HUDUIComp
{
    public const string textID = "fruit_icon";
    public const string btnID = "colloct_btn";

    private int fruitIdx;
    private readonly Vector3 outPos = HiddenPos;

    public FruitOverHeadComp() => playerhudID = "fruithud";

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        hudComp = compInstance;
        base.UILoaded(compName, compInstance, asElemIndex);
        compInstance.Show();
        SetFruit();
    }

    /// <summary>
    /// The index is stored even while the panel is not ready; UILoaded calls SetFruit once it is.
    /// An actor without data gives index 0.
    /// </summary>
    public override void Show(Actor actor)
    {
        base.Show(actor);
        fruitIdx = actor.ActData?.FruitIndex ?? 0;
        if (PanelNormal) SetFruit();
    }

    public override void OnLateProcess()
    {
        if (PanelNormal) PlaceAtHead();
    }

    private void Park()
    {
        hudComp?.SetGOPos(outPos);
    }

    public override void Hide()
    {
        Park();
        base.Hide();
    }

    /// <summary>
    /// Parks the panel while hudComp is still held, and clears the index so that a reused component
    /// does not start with the previous actor's fruit.
    /// </summary>
    public override void OnRecycle()
    {
        Park();
        fruitIdx = 0;
        base.OnRecycle();
    }
}

/*
 * Answers, per actor, whether a model may be built and whether an existing one may be swept.
 * StartUpdate counts the actors that already have an entity, and CanCreateEntity and
 * CanAutoDestroyEntity then route by kind to a pair of rules that draw on those counts, the
 * switches, the owner and the distance. The counts change only in StartUpdate, not when a creation
 * is approved, so it has to run before a round of questions. The two rules of a kind need not be
 * opposites: the caps hold back new models but do not remove built ones.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Says whether an actor may get a model now, whether the sweep may take its model, and whether another player
/// counts as shown, from its display flag, the distance to the own player, its owner, the display switches and
/// the caps per display level.
/// </summary>
public sealed class ActorCreatePolicy
{
    public bool ShouldShowMonster { get; set; }
    public bool ShouldShowOtherPlayer { get; set; }
    public bool ShouldShowOtherBaby { get; set; }
    public bool ShouldShowMyBaby { get; set; }
    public bool ShouldShowWildPlayer { get; set; }
    /// <summary>
    /// Asked for followers whose owner is not under play control, when building and when sweeping.
    /// </summary>
    public bool ShouldShowOthersFollower;

    /// <summary>
    /// The four tables are indexed by display level minus one. These are starting values;
    /// UpdateActorMaxShowCount overwrites the entries in place.
    /// </summary>
    private readonly int[] playerMaxCount = { 10, 10, 10, 10 };
    private readonly int[] petMaxCount = { 10, 10, 10, 10 };
    private readonly int[] dropMaxCount = { 10, 10, 20, 30 };
    private readonly int[] monsterMaxCount = { 10, 10, 20, 25 };
    private int curPlayerCount, curPetCount, curFollowerCount, curDropCount, curMonsCount;
    /// <summary>
    /// A limit apart from the per-level caps, read by IsHideModel and not by the create rules.
    /// </summary>
    private int playerMaxModelCount = 10;

    private readonly ActorManager registry;

    public ActorCreatePolicy(ActorManager registry) => this.registry = registry;

    public void StartUpdate()
    {
        curPlayerCount = curPetCount = curFollowerCount = curDropCount = curMonsCount = 0;
        var all = registry.GetAllActor();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // Actors without an entity take up no room under the caps, so a registered but unbuilt
            // actor does not block others.
            if (!a.IsEntityCreated) continue;
            switch (a.ActData.ActorType)
            {
                case EActorType.OnLinePlayer: curPlayerCount++; break;
                case EActorType.Pet: curPetCount++; break;
                case EActorType.Follower: curFollowerCount++; break;
                case EActorType.Item: curDropCount++; break;
                case EActorType.Monster: curMonsCount++; break;
            }
        }
    }

    // Levels 1 to 4 index the caps; a fifth level uses the last entry.
    private static int Cap(int[] caps)
    {
        // Level 3 gives index 2, which is 20 drops with the starting table. Level 0 or below is
        // clamped to the first entry.
        int i = Math.Clamp(GameSetting.GetDisplayLevel() - 1, 0, caps.Length - 1);
        return caps[i];
    }

    public int MaxPlayerCount => Cap(playerMaxCount);
    public int MaxPetCount => Cap(petMaxCount);
    public int MaxDropCount => Cap(dropMaxCount);
    public int MaxMonsCount => Cap(monsterMaxCount);

    /// <summary>
    /// Either count can close the gate: the players with an entity at the last StartUpdate, or the
    /// registry's current online player list. With a cap of 10, a count of 10 already refuses the
    /// next one.
    /// </summary>
    private bool IsPlayerCountTooMuch() => curPlayerCount >= MaxPlayerCount || registry.GetOnlinePlayerListCount() >= MaxPlayerCount;
    private bool IsPetCountTooMuch() => curPetCount >= MaxPetCount;
    /// <summary>
    /// Followers are counted on their own but measured against the pet cap, so a change to the pet
    /// table moves both limits.
    /// </summary>
    private bool IsFollowerCountTooMuch() => curFollowerCount >= MaxPetCount;
    private bool IsDropCountTooMuch() => curDropCount >= MaxDropCount;
    private bool IsMonsterCountTooMuch() => curMonsCount >= MaxMonsCount;

    private static float CreateRadius => Config.createActorDis * Config.outSideMulti;

    /// <summary>
    /// Without an own player this is false, and so is the destroy test below. Distance then neither
    /// builds nor removes anything.
    /// </summary>
    private bool IsUnderCanCreateAera(Actor act)
    {
        var player = registry.Player;
        return player != null && System.Numerics.Vector3.Distance(player.Pos, act.Pos) <= CreateRadius;
    }

    /// <summary>
    /// Subtracting the actor's radius makes the removal distance larger than the build distance, so
    /// an actor at the edge is not built and swept in turn. With a create radius of 20 and an actor
    /// radius of 2, it is built at up to 20 and swept beyond 22; between them neither rule fires on
    /// distance. A radius of 0 leaves no such band.
    /// </summary>
    private bool IsUnderCanDestroyAera(Actor act)
    {
        var player = registry.Player;
        return player != null && System.Numerics.Vector3.Distance(player.Pos, act.Pos) - act.ActData.Radius > CreateRadius;
    }

    /// <summary>
    /// A null actor, missing data or a kind without a rule gives false. LoginActor is accepted
    /// without looking at its display flag, distance or caps.
    /// </summary>
    public bool CanCreateEntity(Actor? act)
    {
        if (act?.ActData == null) return false;
        return act.ActData.ActorType switch
        {
            EActorType.OnLinePlayer => CanShowOtherPlayers(act, false),
            EActorType.Monster => CanShowMonster(act),
            EActorType.Story => CanShowStoryActor(act),
            EActorType.Npc => CanShowNPCActor(act),
            EActorType.Item => CanShowDrops(act),
            EActorType.Follower => CanShowFollowers(act),
            EActorType.Pet or EActorType.Pet2 => CanShowPets(act),
            EActorType.LoginActor => true,
            EActorType.Mount => CanShowMounts(act),
            EActorType.Wing => CanShowWing(act),
            EActorType.Snare => CanShowSnare(act),
            EActorType.Collection => CanShowCollection(act),
            EActorType.CountDown => CanShowCountDown(act),
            EActorType.Escort => CanShowEscort(act),
            EActorType.Baby => CanShowBaby(act),
            EActorType.Stone => CanShowStoneActor(act),
            EActorType.SceneAI => CanShowSceneAI(act),
            EActorType.Dragon => CanShowDragon(act),
            _ => false,
        };
    }

    /// <summary>
    /// False means the model stays. LoginActor has no rule here and falls to the default, so this
    /// sweep leaves it alone.
    /// </summary>
    public bool CanAutoDestroyEntity(Actor? act)
    {
        if (act?.ActData == null) return false;
        var kind = act.ActData.ActorType;
        return kind switch
        {
            EActorType.OnLinePlayer => CanDestroyOtherPlayers(act),
            EActorType.Monster => CanDestroyMonster(act),
            EActorType.Story => CanDestroyStoryActor(act),
            EActorType.Npc => CanDestroyNPCActor(act),
            EActorType.Item => CanDestroyDrops(act),
            EActorType.Follower => CanDestroyFollowers(act),
            EActorType.Pet or EActorType.Pet2 => CanDestroyPets(act, kind),
            EActorType.Mount => CanDestroyMount(act),
            EActorType.Wing => CanDestroyWing(act),
            EActorType.Snare => CanDestroySnare(act),
            EActorType.Collection => CanDestroyCollection(act),
            EActorType.CountDown => CanDestroyCountDown(act),
            EActorType.Escort => CanDestroyEscort(act),
            EActorType.Baby => CanDestroyBaby(act),
            EActorType.Stone => CanDestroyStoneActor(act),
            EActorType.SceneAI => CanDestroySceneAI(act),
            EActorType.Dragon => CanDestroyDragon(act),
            _ => false,
        };
    }

    /// <summary>
    /// Uses the same player rule as model creation but lets actors outside the create radius pass,
    /// so a distant player can be listed without qualifying for a model. The display flag, the
    /// switch and the player cap still apply.
    /// </summary>
    public bool CanAddOnLinePlayerList(Actor? act) =>
        act?.ActData != null && act.ActData.ActorType == EActorType.OnLinePlayer && CanShowOtherPlayers(act, true);

    private bool CanShowOtherPlayers(Actor actor, bool isIgnoreAera)
    {
        bool d = actor.NeedDisplay;
        // An actor under play control depends on its display flag alone and skips the switches,
        // the cap and the distance below.
        if (actor.IsUnderPlayControl) return d;
        if (!d) return false;
        // The Robot dungeon type overrides a switched-off ShouldShowOtherPlayer; the destroy rule
        // has the same exception, so the two do not work against each other.
        if (!ShouldShowOtherPlayer && LevelManager.Instance.CurDupType != EdupTypeECont.Robot) return false;
        if (IsPlayerCountTooMuch()) return false;
        // Inside the radius a player still needs the wild-player switch or a DupGroup other than
        // 0.
        if (IsUnderCanCreateAera(actor)) return ShouldShowWildPlayer || LevelManager.Instance.DupGroup != 0;
        return isIgnoreAera;
    }

    private bool CanDestroyOtherPlayers(Actor actor)
    {
        if (actor.IsUnderPlayControl) return !actor.NeedDisplay;
        if (!actor.NeedDisplay) return true;
        if (!ShouldShowOtherPlayer && LevelManager.Instance.CurDupType != EdupTypeECont.Robot) return true;
        // With the wild-player switch on, distance decides. With it off, distance is not
        // consulted: the model goes when DupGroup is 0 and stays otherwise. The player cap is not
        // asked here, so going over it removes nobody.
        if (ShouldShowWildPlayer) return IsUnderCanDestroyAera(actor);
        return LevelManager.Instance.DupGroup == 0;
    }

    /// <summary>
    /// A boss passes even with the monster switch off. Data of another type than OnLineMonsterData
    /// fails, which blocks creation and also makes the destroy rule true.
    /// </summary>
    private bool ShowShowMons(Actor actor) => actor.ActData is OnLineMonsterData m && (m.IsBoss() || ShouldShowMonster);

    // ---- rules per kind ----

    private bool CanShowMonster(Actor a) => a.NeedDisplay && ShowShowMons(a) && !IsMonsterCountTooMuch() && IsUnderCanCreateAera(a);
    /// <summary>
    /// The &amp;&amp; binds tighter than the conditional: a monster that is hidden or switched off
    /// goes at once, any other only by distance.
    /// </summary>
    private bool CanDestroyMonster(Actor a) => a.NeedDisplay && ShowShowMons(a) ? IsUnderCanDestroyAera(a) : true;

    /// <summary>
    /// Story actors ignore distance and caps, so the display flag alone builds and removes them.
    /// </summary>
    private static bool CanShowStoryActor(Actor a) => a.NeedDisplay && a.ActData.ActorType == EActorType.Story;
    private static bool CanDestroyStoryActor(Actor a) => !a.NeedDisplay;

    private bool CanShowNPCActor(Actor a)
    {
        if (!a.NeedDisplay || !IsUnderCanCreateAera(a)) return false;
        // A missing table row is only logged; the actor is still shown.
        if (!NPCTable.ContainData(a.ActData.TypeID)) CustomDebug.Log("ID:" + a.ActData.TypeID + "在npc表未配置");
        return true;
    }

    private bool CanDestroyNPCActor(Actor a) => !a.NeedDisplay || IsUnderCanDestroyAera(a);

    private bool CanShowDrops(Actor a) => a.NeedDisplay && !IsDropCountTooMuch() && IsUnderCanCreateAera(a);
    /// <summary>
    /// The drop cap plays no part here, so drops built under a higher cap stay until they are
    /// hidden or out of range.
    /// </summary>
    private bool CanDestroyDrops(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;

    private Actor? Owner(Actor a) => registry.GetActorByUID(BelongID(a.ActData));

    /// <summary>
    /// Data types not listed yield owner id 0, the same value the mount and wing rules read as
    /// having no owner.
    /// </summary>
    private static uint BelongID(ActorData d) => d switch
    {
        FollowerData f => f.BelongID,
        PetData p => p.BelongID,
        Pet2Data p2 => p2.BelongID,
        BabyData b => b.BelongID,
        MountData m => m.BelongID,
        WingData w => w.BelongID,
        EscortData e => e.BelongID,
        DragonData g => g.BelongID,
        _ => 0,
    };

    /// <summary>
    /// An owner under play control counts even before its own entity exists, so its companions need
    /// not wait for it. Any other owner must be built first.
    /// </summary>
    private static bool Counts(Actor owner) => owner.IsUnderPlayControl || owner.IsEntityCreated;

    private bool CanShowFollowers(Actor a)
    {
        if (!a.NeedDisplay) return false;
        var owner = Owner(a);
        if (owner == null) return false;
        // An owner under play control bypasses the cap and the switch. For anyone else all three
        // must hold: room under the cap, a built owner and followers switched on.
        return owner.IsUnderPlayControl || (!IsFollowerCountTooMuch() && owner.IsEntityCreated && ShouldShowOthersFollower);
    }

    private bool CanDestroyFollowers(Actor a)
    {
        if (!a.NeedDisplay) return true;
        var owner = Owner(a);
        if (owner == null) return true;
        // Reverses the create rule except for the cap, so a full count stops new followers but
        // takes none away.
        return !owner.IsUnderPlayControl && (!owner.IsEntityCreated || !ShouldShowOthersFollower);
    }

    private bool CanShowPets(Actor a)
    {
        if (!a.NeedDisplay || a.ActData.ActorType is not (EActorType.Pet or EActorType.Pet2)) return false;
        var owner = Owner(a);
        if (owner == null) return false;
        // As for followers, but no display switch governs other players' pets.
        return owner.IsUnderPlayControl || (!IsPetCountTooMuch() && owner.IsEntityCreated);
    }

    private bool CanDestroyPets(Actor a, EActorType eActorType)
    {
        if (!a.NeedDisplay) return true;
        var owner = Owner(a);
        return owner == null || !Counts(owner);
    }

    private bool CanShowMounts(Actor a)
    {
        if (!a.NeedDisplay || a.ActData is not MountData m) return false;
        // A mount without an owner needs a mount id of at least 1 and no entity yet, so the answer
        // turns false once it has been built.
        if (m.BelongID == 0) return m.MountID >= 1 && !a.IsEntityCreated;
        var owner = Owner(a);
        return owner != null && Counts(owner);
    }

    private bool CanDestroyMount(Actor a)
    {
        if (!a.NeedDisplay) return true;
        var owner = Owner(a);
        if (owner != null) return !Counts(owner);
        // Reached when the registry finds no owner, whether the owner id is 0 or unknown to it.
        // The mount then stays as long as its mount id is 1 or more.
        return a.ActData.MountID < 1;
    }

    private bool CanShowWing(Actor a)
    {
        if (!a.NeedDisplay || a.ActData is not WingData w) return false;
        // A wing without an owner id hangs on BelongGo instead: it may be built while that is set,
        // and the destroy rule takes it once that is null.
        if (w.BelongID == 0) return w.BelongGo != null;
        var owner = Owner(a);
        return owner != null && Counts(owner);
    }

    private bool CanDestroyWing(Actor a)
    {
        if (!a.NeedDisplay) return true;
        // The cast needs every actor of kind Wing to carry WingData; a displayed one with another
        // data type would throw here.
        var w = (WingData)a.ActData;
        if (w.BelongID == 0) return w.BelongGo == null;
        var owner = Owner(a);
        return owner == null || !Counts(owner);
    }

    /// <summary>
    /// This and the kinds just below have no cap and no owner test: the display flag and the
    /// distance decide.
    /// </summary>
    private bool CanShowSnare(Actor a) => a.NeedDisplay && IsUnderCanCreateAera(a);
    private bool CanDestroySnare(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;
    private bool CanShowCollection(Actor a) => a.NeedDisplay && IsUnderCanCreateAera(a);
    private bool CanDestroyCollection(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;
    private bool CanShowCountDown(Actor a) => a.NeedDisplay && IsUnderCanCreateAera(a);
    private bool CanDestroyCountDown(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;
    private bool CanShowEscort(Actor a) => a.NeedDisplay && IsUnderCanCreateAera(a);
    private bool CanDestroyEscort(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;

    private bool CanShowBaby(Actor a)
    {
        if (!a.NeedDisplay) return false;
        var owner = Owner(a);
        if (owner == null) return false;
        // The two baby switches split by owner: ShouldShowMyBaby for an owner under play control,
        // ShouldShowOtherBaby for the rest, who must also be built.
        return owner.IsUnderPlayControl ? ShouldShowMyBaby : owner.IsEntityCreated && ShouldShowOtherBaby;
    }

    private bool CanDestroyBaby(Actor a)
    {
        if (!a.NeedDisplay) return true;
        var owner = Owner(a);
        if (owner == null) return true;
        return !owner.IsUnderPlayControl && (!owner.IsEntityCreated || !ShouldShowOtherBaby);
    }

    private static bool CanShowStoneActor(Actor a) => a.NeedDisplay && a.ActData.ActorType == EActorType.Stone;
    private static bool CanDestroyStoneActor(Actor a) => !a.NeedDisplay;

    private bool CanShowSceneAI(Actor a) => a.NeedDisplay && !IsOwnIdWithoutEntity(a) && IsUnderCanCreateAera(a);
    private bool CanDestroySceneAI(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;
    private bool CanShowDragon(Actor a) => a.NeedDisplay && !IsOwnIdWithoutEntity(a) && IsUnderCanCreateAera(a);
    private bool CanDestroyDragon(Actor a) => a.NeedDisplay ? IsUnderCanDestroyAera(a) : true;

    /// <summary>
    /// Holds back a scene AI or dragon that carries the user's own id until its EntityID is set.
    /// The destroy rules do not ask this.
    /// </summary>
    private static bool IsOwnIdWithoutEntity(Actor a) => a.GUID == UserDataManager.Instance.playeruid && a.ActData.EntityID == 0;

    /// <summary>For film figures; no kind is routed here.</summary>
    private static bool CanShowMovieActor(Actor a) => a.NeedDisplay;
    private static bool CanDestroyMovieActor(Actor a) => !a.NeedDisplay;

    /// <summary>
    /// The flag picks the question, display or removal. For one actor the two answers are opposite,
    /// since both rest on NeedDisplay.
    /// </summary>
    internal static bool MovieRule(Actor a, bool show) => show ? CanShowMovieActor(a) : CanDestroyMovieActor(a);

    // ---- caps ----

    public void UpdateActorMaxShowCount(int[]?[]? arrInt)
    {
        if (arrInt == null) return;
        // Row order is part of the contract: players, pets, drops, monsters. Null rows and entries
        // beyond a short row's end keep their old caps, so { null, { 5 } } sets just the
        // first-level pet cap to 5. The cap tests use >=, so a cap of 0 counts as full from the
        // start.
        int[][] targets = { playerMaxCount, petMaxCount, dropMaxCount, monsterMaxCount };
        for (int r = 0; r < arrInt.Length && r < targets.Length; r++)
        {
            var row = arrInt[r];
            if (row == null) continue;
            // Entries past the fourth level are ignored.
            for (int j = 0; j < row.Length && j < targets[r].Length; j++) targets[r][j] = row[j];
        }
    }

    public void UpdateActorModelMaxShowCount(int count) => playerMaxModelCount = count;

    public int GetActorModelMaxShowCount() => playerMaxModelCount;

    /// <summary>
    /// Tests the same two player counts as the create cap, but against the model limit, which does
    /// not vary with the display level.
    /// </summary>
    public bool IsHideModel() => curPlayerCount >= playerMaxModelCount || registry.GetOnlinePlayerListCount() >= playerMaxModelCount;

    /// <summary>The caps of one kind (0 players, 1 pets, 2 drops, 3 monsters) per display level.</summary>
    public int[] GetCaps(int kind) => kind switch { 0 => playerMaxCount, 1 => petMaxCount, 2 => dropMaxCount, _ => monsterMaxCount };
}
